using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>
/// Emits and moves particles each frame on the scaled frame time: a main module of start values, emission
/// by rate and bursts, an emission shape, and colour and size over each particle's lifetime. A
/// <see cref="ParticleSystemRenderer"/> on the same object draws them. Particle storage grows up to
/// <see cref="ParticleMainModule.MaxParticles"/> and is then reused, so a running system allocates nothing.
/// With <see cref="UseAutoRandomSeed"/> off, <see cref="RandomSeed"/> makes every run the same.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const float StandardGravity = 9.81f;

    // Simulate's slice: long spans are stepped like frames, so the outcome does not depend on the span's size.
    private const float SimulateStep = 1f / 60f;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _burstCursor = -1f;
    private float _rateCarry;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private ParticleRandom _random = new(1);

    [SerializeField]
    public ParticleMainModule Main { get; set; } = new();

    [SerializeField]
    public ParticleEmissionModule Emission { get; set; } = new();

    [SerializeField]
    public ParticleShapeModule Shape { get; set; } = new();

    [SerializeField]
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; set; } = new();

    [SerializeField]
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; set; } = new();

    /// <summary>True: each play draws a fresh seed; false: every play starts from <see cref="RandomSeed"/>.</summary>
    [SerializeField]
    public bool UseAutoRandomSeed { get; set; } = true;

    [SerializeField]
    public uint RandomSeed { get; set; }

    /// <summary>Playing and not paused: emitting, or a finished cycle whose particles still live.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    public bool IsStopped => !_playing && !_paused;

    public bool IsEmitting => _emitting && !_paused;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;


    /// <summary>Starts a new cycle, or resumes a paused one.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_playing && _emitting) return;
        _time = 0f;
        _burstCursor = -1f;
        _rateCarry = 0f;
        _random = new ParticleRandom(UseAutoRandomSeed ? (uint)System.Random.Shared.Next() : RandomSeed);
        _playing = _emitting = true;
    }

    /// <summary>Stops emitting; the particles alive live out their lifetime.</summary>
    public void Stop() => Stop(ParticleSystemStopBehavior.StopEmitting);

    public void Stop(ParticleSystemStopBehavior behavior)
    {
        _playing = _emitting = _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) Clear();
    }

    /// <summary>Freezes emission and every particle until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_playing || _count > 0) _paused = true;
    }

    /// <summary>Removes every particle; emission goes on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>Runs <paramref name="seconds"/> of simulation at once (from a fresh start when <paramref name="restart"/>), then pauses.</summary>
    public void Simulate(float seconds, bool restart = true)
    {
        if (!(seconds >= 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Simulate takes a finite, non-negative time.");
        if (restart)
        {
            Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            Play();
        }
        _paused = false;
        for (float left = seconds; left > 0; left -= SimulateStep) Step(MathF.Min(left, SimulateStep));
        _paused = true;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EmitNow(count);
    }

    protected override void OnEnable()
    {
        if (Main.PlayOnAwake) Play();
    }

    protected override void Update() => Step(GameObject.Context.Time.DeltaTime);

    /// <summary>Maps simulation space to world space: for local simulation, the transform without the scale the mode leaves out.</summary>
    internal Matrix4x4 SimulationToWorld =>
        Main.SimulationSpace == ParticleSystemSimulationSpace.World ? Matrix4x4.Identity : Placement();

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>What stored sizes are multiplied by when drawn: world particles took their scale when emitted.</summary>
    internal Vector2 DrawScale => Main.SimulationSpace == ParticleSystemSimulationSpace.World ? Vector2.One : Flat(MotionScale());

    /// <summary>The size a particle is drawn at (world units), with size over lifetime.</summary>
    internal Vector2 SizeOf(in Particle particle, Vector2 drawScale)
    {
        var size = particle.StartSize * drawScale;
        return SizeOverLifetime.Enabled ? size * SizeOverLifetime.Size.Evaluate(particle.Age / particle.Lifetime) : size;
    }

    internal void Step(float delta)
    {
        if (_paused || delta <= 0) return;
        Age(delta);
        if (_emitting) RunEmission(delta);
        if (_playing && !_emitting && !Main.Loop && _count == 0) _playing = false;
    }

    private void Age(float delta)
    {
        var gravity = new Vector3(0f, -StandardGravity * Main.GravityModifier, 0f);
        if (Main.SimulationSpace == ParticleSystemSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        var gravityStep = gravity * delta;
        var particles = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var particle = ref particles[i];
            particle.Age += delta;
            if (particle.Age >= particle.Lifetime)
            {
                particles[i--] = particles[--_count];
                continue;
            }
            particle.Velocity += gravityStep;
            particle.Position += particle.Velocity * delta;
        }
    }

    private void RunEmission(float delta)
    {
        var main = Main;
        float duration = main.Duration;
        float emitting = main.Loop ? delta : MathF.Min(delta, duration - _time);
        if (Emission.Enabled)
        {
            _rateCarry += emitting * MathF.Max(0f, Emission.RateOverTime);
            int due = (int)_rateCarry;
            _rateCarry -= due;
            EmitNow(due);
        }
        float to = _time + delta;
        while (true)
        {
            EmitBursts(MathF.Min(to, duration));
            if (to < duration)
            {
                _time = to;
                return;
            }
            if (!main.Loop)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            to -= duration;
            _burstCursor = -1f;
        }
    }

    // Bursts due after the cursor and up to the given time of the cycle.
    private void EmitBursts(float upTo)
    {
        if (!Emission.Enabled) return;
        foreach (var burst in Emission.Bursts)
        {
            if (burst is null) continue;
            for (int cycle = 0; cycle < Math.Max(1, burst.Cycles); cycle++)
            {
                float at = burst.Time + (cycle * burst.RepeatInterval);
                if (at > _burstCursor && at <= upTo) EmitNow(burst.Count);
            }
        }
        _burstCursor = upTo;
    }

    private void EmitNow(int count)
    {
        var main = Main;
        count = Math.Min(count, main.MaxParticles - _count);
        if (count <= 0) return;
        if (_count + count > _particles.Length)
            Array.Resize(ref _particles, Math.Min(main.MaxParticles, Math.Max(_particles.Length * 2, _count + count)));

        bool world = main.SimulationSpace == ParticleSystemSimulationSpace.World;
        var motion = MotionScale();
        var shapeScale = main.ScalingMode == ParticleSystemScalingMode.Shape ? Transform.LossyScale : Vector3.One;
        var placement = world ? Placement() : Matrix4x4.Identity;
        var size = main.StartSize3D ? new Vector2(main.StartSizeX, main.StartSizeY) : new Vector2(main.StartSize);
        float rotation = main.StartRotation3D ? main.StartRotationZ : main.StartRotation;
        for (int i = 0; i < count; i++)
        {
            Shape.Sample(ref _random, out var position, out var direction);
            position *= shapeScale;
            var velocity = direction * main.StartSpeed;
            ref var particle = ref _particles[_count++];
            particle.Position = world ? Vector3.Transform(position, placement) : position;
            particle.Velocity = world ? Vector3.TransformNormal(velocity, placement) : velocity;
            particle.StartSize = world ? size * Flat(motion) : size;
            particle.Rotation = rotation;
            particle.StartColor = main.StartColor;
            particle.Lifetime = MathF.Max(1e-4f, main.StartLifetime);
            particle.Age = 0f;
        }
    }

    // Where the system stands, scaled as its mode says, as a matrix from its unscaled local space.
    private Matrix4x4 Placement()
    {
        var transform = Transform;
        return Matrix4x4.CreateScale(MotionScale()) * Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Vector3 MotionScale() => Main.ScalingMode switch
    {
        ParticleSystemScalingMode.Hierarchy => Transform.LossyScale,
        ParticleSystemScalingMode.Local => Transform.LocalScale,
        _ => Vector3.One,
    };
}
