namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>Where particles live once emitted: moving with the system's transform, or left in the world.</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}
