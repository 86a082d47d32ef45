namespace Vellumkit.Engine.Rendering.Particles;

public enum ParticleSystemStopBehavior
{
    /// <summary>No new particles; those alive live out their lifetime.</summary>
    StopEmitting,

    StopEmittingAndClear,
}
