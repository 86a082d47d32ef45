/*
 * Tests particle emission, motion, lifetime, drawing and playback control by stepping a host with
 * a fixed frame of 0.125 seconds. NewSystem gives each test a silent, motionless, seeded system,
 * to which the test adds just the settings it studies. Counts and positions are read from the
 * system itself. Tests about appearance read the first four vertices of the host's draw list,
 * which form the quad of their single particle.
 */
using System.Numerics;
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;

namespace Vellumkit.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so added frames land exactly on times such as 0.5
    /// and 0.75, and emission counts can be compared without tolerance.
    /// </summary>
    private const float Frame = 0.125f;

    // One world unit per pixel, the world origin at the middle of a 400 x 300 screen.
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 400, ScreenHeight = 300 }) { FrameDelta = Frame };

    /// <summary>
    /// Half the screen height of 300, which makes one world unit one pixel. World (0, 0) is
    /// therefore drawn at screen (200, 150).
    /// </summary>
    public ParticleSystemTests() => new GameObject("camera").AddComponent<Camera>().OrthographicSize = 150;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a system with a fixed seed and no speed, emission or shape. The configure callback
    /// runs after these defaults, so it can override them, and before Play, so the first frame
    /// already uses its settings.
    /// </summary>
    private static ParticleSystem NewSystem(Action<ParticleSystem> configure, Transform? parent = null)
    {
        var go = new GameObject("fx");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var system = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>();
        // Halts the system and drops its particles before the setup, so that counts begin at zero.
        system.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
        system.UseAutoRandomSeed = false;
        system.RandomSeed = 7;
        system.Main.StartSpeed = 0;
        system.Emission.RateOverTime = 0;
        system.Shape.Enabled = false;
        configure(system);
        system.Play();
        return system;
    }

    [Fact]
    public void RateAndBurstsEmitExactCountsOnExactFrames()
    {
        // At 10 a second a frame adds 1.25 particles, and the fraction carries over: after four
        // frames the total is 5, after eight it is 10.
        var rate = NewSystem(s => s.Emission.RateOverTime = 10);
        var bursts = NewSystem(s =>
        {
            s.Main.Duration = 1;
            // The second burst fires twice, at 0.5 and 0.75. Frame 4 ends at 0.5 and raises the
            // count from 5 to 8, and frame 6 raises it to 11. Frame 8 ends the one-second cycle
            // and adds the five of the next one.
            s.Emission.Bursts = [new ParticleBurst(0, 5), new ParticleBurst(0.5f, 3, cycles: 2, repeatInterval: 0.25f)];
        });
        var counts = new List<(int, int)>();
        for (int frame = 1; frame <= 12; frame++)
        {
            _host.Step();
            counts.Add((rate.ParticleCount, bursts.ParticleCount));
        }
        // 1.25 particles a frame; the bursts at 0, 0.5 and 0.75 of each one-second cycle (the loop fires 0 again at 1).
        Assert.Equal([(1, 5), (2, 5), (3, 5), (5, 8), (6, 8), (7, 11), (8, 11), (10, 16), (11, 16), (12, 16), (13, 16), (15, 19)], counts);
    }

    [Fact]
    public void MaxParticlesCapsEmission()
    {
        var system = NewSystem(s =>
        {
            s.Main.MaxParticles = 3;
            // Ten are requested, but there is room for three; the rest are dropped.
            s.Emission.Bursts = [new ParticleBurst(0, 10)];
        });
        _host.Step();
        Assert.Equal(3, system.ParticleCount);
    }

    [Fact]
    public void ParticlesExpireAfterTheirLifetimeAndANonLoopingSystemThenStops()
    {
        var system = NewSystem(s =>
        {
            s.Main.Loop = false;
            // Emission ends after two frames, while particles live for four. That gap is why the
            // system can still be playing when it no longer emits.
            s.Main.Duration = 0.25f;
            s.Main.StartLifetime = 0.5f;
            s.Emission.Bursts = [new ParticleBurst(0, 4)];
        });
        _host.Step(4);
        Assert.Equal(4, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        // Four frames make exactly 0.5 seconds and the particles are still there. The fifth
        // removes them, and with the last one gone the system counts as stopped.
        _host.Step();
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void GravityAcceleratesParticlesDownTheWorldY()
    {
        var system = NewSystem(s => s.Main.GravityModifier = 2);
        // Emitted by hand before the first frame, so all four frames accelerate and move the
        // particle. The factor 10 below is 1 + 2 + 3 + 4.
        system.Emit(1);
        _host.Step(4);
        // Velocity first, then position, each frame: y = −g·dt²·(1 + 2 + 3 + 4).
        float expected = -2 * ParticleSystem.StandardGravity * Frame * Frame * 10;
        Assert.Equal(expected, system.Particles[0].Position.Y, 4);
        Assert.Equal(-2 * ParticleSystem.StandardGravity * 4 * Frame, system.Particles[0].Velocity.Y, 4);
    }

    [Fact]
    public void SizeAndColourFollowTheirLifetimeCurvesWhenDrawn()
    {
        var gradient = new ColorGradient();
        // White fades to red while alpha falls from 1 to 0. Halfway, red stays 255 and the other
        // channels are at one half, which gives 128.
        gradient.SetKeys([new GradientColorKey(Color.White, 0), new GradientColorKey(Color.Red, 1)], [new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1)]);
        var system = NewSystem(s =>
        {
            s.Main.StartSize = 40;
            s.Main.StartLifetime = 1;
            s.SizeOverLifetime.Enabled = true;
            s.SizeOverLifetime.Size = AnimationCurve.Linear(0, 1, 1, 0);
            s.ColorOverLifetime.Enabled = true;
            s.ColorOverLifetime.Color = gradient;
        });
        system.Emit(1);
        // Four frames are half of the one-second lifetime. The size curve has then cut 40 to 20,
        // so the quad reaches 10 pixels to each side of (200, 150).
        _host.Step(4);

        var quad = _host.DrawList.Vertices[..4];
        Assert.Equal(new Vector2(190, 140), quad[0].Position);
        Assert.Equal(new Vector2(210, 160), quad[2].Position);
        Assert.Equal(new Color32(255, 128, 128, 128), quad[0].Color);
    }

    [Fact]
    public void StartRotationTurnsTheQuad()
    {
        var system = NewSystem(s =>
        {
            s.Main.StartSize = 20;
            // In degrees. Without rotation the first vertex would be at (190, 140); a quarter turn
            // takes it to (210, 140).
            s.Main.StartRotation = 90;
        });
        system.Emit(1);
        _host.Step();
        var quad = _host.DrawList.Vertices[..4];
        Assert.Equal(210, quad[0].Position.X, 3);
        Assert.Equal(140, quad[0].Position.Y, 3);
    }

    public static TheoryData<ParticleShapeType> Shapes => [ParticleShapeType.Cone, ParticleShapeType.Sphere, ParticleShapeType.Box];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesEmitFromWithinThemselvesInTheirDirections(ParticleShapeType shape)
    {
        var system = NewSystem(s =>
        {
            s.Main.StartSpeed = 1;
            // NewSystem switches the shape off, so it has to be enabled again here.
            s.Shape.Enabled = true;
            s.Shape.ShapeType = shape;
            s.Shape.Angle = 30;
            s.Shape.Radius = 2;
            s.Shape.BoxSize = new Vector3(4, 2, 6);
        });
        // No frame follows, so the positions read below are the emission points themselves.
        system.Emit(500);
        foreach (var particle in system.Particles)
        {
            var p = particle.Position;
            var v = particle.Velocity;
            Assert.Equal(1f, v.Length(), 4);
            switch (shape)
            {
                case ParticleShapeType.Cone:
                    // The velocity has length 1, so its Y is the cosine of the angle to the cone's
                    // axis, which may not exceed 30 degrees. The small margin absorbs rounding.
                    Assert.True(MathF.Acos(v.Y) <= (30 * MathF.PI / 180) + 1e-4f);
                    Assert.Equal(0, p.Y);
                    Assert.True(new Vector2(p.X, p.Z).Length() <= 2.0001f);
                    break;
                case ParticleShapeType.Sphere:
                    Assert.True(p.Length() <= 2.0001f);
                    // Particles must fly straight out from the centre. Those almost at the centre
                    // are skipped because their outward direction cannot be computed reliably.
                    Assert.True(p.Length() < 1e-3f || Vector3.Dot(Vector3.Normalize(p), v) > 0.999f);
                    break;
                default:
                    Assert.Equal(Vector3.UnitY, v);
                    // The box is centred, so each limit is half of its size: 4, 2 and 6 become 2,
                    // 1 and 3.
                    Assert.True(MathF.Abs(p.X) <= 2 && MathF.Abs(p.Y) <= 1 && MathF.Abs(p.Z) <= 3);
                    break;
            }
        }
        // Spread, not one point: the sampling covers the shape.
        Assert.True(system.Particles.ToArray().Select(p => p.Position.X).Distinct().Count() > 400);
    }

    /// <summary>
    /// The particle size is 4 and the parent's scale is 2. Only Hierarchy applies that scale,
    /// giving 8; the other two modes keep 4.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemScalingMode.Hierarchy, 8)]
    [InlineData(ParticleSystemScalingMode.Local, 4)]
    [InlineData(ParticleSystemScalingMode.Shape, 4)]
    public void TheScalingModeDecidesWhetherAParentsScaleReachesTheParticles(ParticleSystemScalingMode mode, float width)
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalScale = new Vector3(2, 2, 2);
        var system = NewSystem(s =>
        {
            s.Main.ScalingMode = mode;
            s.Main.StartSize = 4;
        }, parent);
        system.Transform.LocalPosition = new Vector3(10, 0, 0);
        system.Emit(1);
        _host.Step();
        var quad = _host.DrawList.Vertices[..4];
        // The system sits at x 20 (its parent's scale moves it in every mode); only the mode scales the particle.
        Assert.Equal(220, (quad[0].Position.X + quad[1].Position.X) / 2, 3);
        Assert.Equal(width, quad[1].Position.X - quad[0].Position.X, 3);
    }

    [Fact]
    public void WorldSimulatedParticlesStayWhereTheyWereEmittedWhenTheSystemMoves()
    {
        var system = NewSystem(s => s.Main.SimulationSpace = ParticleSystemSimulationSpace.World);
        system.Emit(1);
        // Moved after emission. A particle that followed the system would be drawn at x 250
        // instead of 200.
        system.Transform.Position = new Vector3(50, 0, 0);
        _host.Step();
        Assert.Equal(200f, (_host.DrawList.Vertices[0].Position.X + _host.DrawList.Vertices[1].Position.X) / 2, 3);
    }

    [Fact]
    public void PauseFreezesClearEmptiesAndSimulateRunsAheadThenPauses()
    {
        var system = NewSystem(s =>
        {
            // Exactly one particle a frame: two before the pause, none during its three frames,
            // and a third after Play resumes.
            s.Emission.RateOverTime = 8;
            s.Main.StartSpeed = 1;
        });
        _host.Step(2);
        system.Pause();
        _host.Step(3);
        Assert.Equal(2, system.ParticleCount);
        Assert.False(system.IsPlaying);
        system.Play();
        _host.Step();
        Assert.Equal(3, system.ParticleCount);
        system.Clear();
        Assert.Equal(0, system.ParticleCount);

        // One second at 8 a second yields eight particles in a single call, without a host frame,
        // and the system is left paused.
        system.Simulate(1);
        Assert.True(system.IsPaused);
        Assert.Equal(8, system.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => system.Simulate(float.NaN));
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        // Each run builds a new system with the same seed from NewSystem. The first one stays in
        // the scene during the second run, so the equality also shows that it does not disturb the
        // other's random numbers.
        float[] Run()
        {
            var system = NewSystem(s =>
            {
                s.Main.StartSpeed = 3;
                s.Shape.Enabled = true;
                s.Shape.ShapeType = ParticleShapeType.Sphere;
                s.Emission.RateOverTime = 40;
            });
            _host.Step(4);
            return system.Particles.ToArray().Select(p => p.Position.X).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void TheRendererBoundsEncloseEveryParticle()
    {
        var system = NewSystem(s =>
        {
            s.Main.StartSize = 2;
            s.Main.StartSpeed = 10;
            s.Shape.Enabled = true;
            s.Shape.ShapeType = ParticleShapeType.Sphere;
        });
        system.Emit(50);
        // At speed 10 this frame carries particles 1.25 units outward, so the bounds have to
        // reflect moved positions.
        _host.Step();
        var bounds = system.GetComponent<ParticleSystemRenderer>()!.Bounds;
        foreach (var particle in system.Particles)
        {
            // Size 2 means the quad reaches 1 unit to each side. Testing both opposite corners at
            // 0.999 leaves a little room for rounding. The system sits at the origin, so its
            // particle positions can be compared with the bounds directly.
            Assert.True(bounds.Contains(particle.Position + new Vector3(0.999f, 0.999f, 0)));
            Assert.True(bounds.Contains(particle.Position - new Vector3(0.999f, 0.999f, 0)));
        }
    }
}
