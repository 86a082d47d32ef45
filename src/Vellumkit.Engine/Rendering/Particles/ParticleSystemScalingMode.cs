namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>Which transform scale a system takes.</summary>
public enum ParticleSystemScalingMode
{
    /// <summary>The world scale (parents included) scales shape, motion and particle size.</summary>
    Hierarchy,

    /// <summary>Only the system's own local scale does, whatever its parents' scale.</summary>
    Local,

    /// <summary>The world scale stretches the emission shape only; particle size and motion stay as authored.</summary>
    Shape,
}
