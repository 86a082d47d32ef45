using Vellumkit.Engine.Animation;

namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>Multiplies a particle's start colour by the gradient at its age over its lifetime (0..1).</summary>
[Serializable]
public sealed class ParticleColorOverLifetimeModule
{
    public bool Enabled { get; set; }

    public ColorGradient Color { get; set; } = new();
}
