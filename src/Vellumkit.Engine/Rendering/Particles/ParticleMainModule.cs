using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>
/// What every particle starts with and how the system runs. Sizes are world units, speeds world units
/// per second, rotations degrees (about the view axis, Z, when single), times seconds.
/// </summary>
[Serializable]
public sealed class ParticleMainModule
{
    private float _duration = 5f;
    private int _maxParticles = 1000;

    /// <summary>The length of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system's duration must be above zero.");
    }

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetime { get; set; } = 5f;

    public float StartSpeed { get; set; } = 5f;

    /// <summary>True: <see cref="StartSizeX"/>, <see cref="StartSizeY"/> and <see cref="StartSizeZ"/>; false: <see cref="StartSize"/> on every axis. Quads face the camera, so they show X and Y.</summary>
    public bool StartSize3D { get; set; }

    public float StartSize { get; set; } = 1f;

    public float StartSizeX { get; set; } = 1f;

    public float StartSizeY { get; set; } = 1f;

    public float StartSizeZ { get; set; } = 1f;

    /// <summary>True: <see cref="StartRotationX"/>, <see cref="StartRotationY"/> and <see cref="StartRotationZ"/>; false: <see cref="StartRotation"/> about Z. Quads face the camera, so they show the turn about Z.</summary>
    public bool StartRotation3D { get; set; }

    public float StartRotation { get; set; }

    public float StartRotationX { get; set; }

    public float StartRotationY { get; set; }

    public float StartRotationZ { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Times standard gravity (9.81 world units per second², down the world Y axis).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Emission stops while this many particles live.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "MaxParticles cannot be negative.");
    }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; }

    public ParticleSystemScalingMode ScalingMode { get; set; }
}
