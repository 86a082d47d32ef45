/*
 * Times a particle frame against hand-written work of the same size. Setup builds two headless
 * hosts, one with only a camera and one with a camera and a particle system, then fills the point
 * arrays. ParticleFrame and EmptyFrame each step their own host, while Direct uses just the arrays
 * and the draw list. State carries over between invocations: the points keep drifting and the
 * hosts keep advancing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;

namespace Vellumkit.Benchmarks.Rendering;

/// <summary>
/// 10,000 live particles moved and turned into quads in one headless frame (the frame simulates the
/// system and builds its draw list), against the anchor of moving 10,000 points and writing the same
/// quads straight into a draw list; an empty frame shows the rest of the frame's cost. Steady frames
/// must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int ParticleCount = 10_000;
    private const float Delta = 1f / 60f;
    private readonly Vector3[] _positions = new Vector3[ParticleCount];
    private readonly Vector3[] _velocities = new Vector3[ParticleCount];
    private readonly DrawList _list = new();
    private HeadlessHost? _particles;
    private HeadlessHost? _empty;

    [GlobalSetup]
    public void Setup()
    {
        var options = new HostOptions { ScreenWidth = 1280, ScreenHeight = 720 };
        // The GameObject constructor names no host, so each host gets its objects right after it
        // is created and before the next one exists; keep that order.
        _empty = new HeadlessHost(options);
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 360;
        _empty.Step(10);

        _particles = new HeadlessHost(options);
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 360;
        var go = new GameObject("fx");
        var system = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>();
        system.Main.MaxParticles = ParticleCount;
        // With this lifetime and an emission rate of 0, the single Emit below sets the population,
        // so measured frames handle a steady number of particles.
        system.Main.StartLifetime = 1_000_000f;
        system.Main.StartSpeed = 1f;
        system.Main.StartSize = 4f;
        system.Shape.ShapeType = ParticleShapeType.Sphere;
        system.Shape.Radius = 300f;
        system.Emission.RateOverTime = 0f;
        system.Emit(ParticleCount);
        _particles.Step(10);

        // The fixed seed repeats the same points each run: x and y start in [-300, 300), and each
        // velocity component lies in [-0.5, 0.5), at most 1/120 of a unit per call.
        var random = new Random(1);
        for (int i = 0; i < ParticleCount; i++)
        {
            _positions[i] = new Vector3((random.NextSingle() - 0.5f) * 600, (random.NextSingle() - 0.5f) * 600, 0);
            _velocities[i] = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _particles?.Dispose();
        _empty?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "10,000 points moved, quads written directly")]
    public void Direct()
    {
        _list.Begin(1280, 720);
        // The middle of the 1280 x 720 screen; half is 2 so that quads are 4 wide, the same number
        // as StartSize in Setup.
        var center = new Vector2(640, 360);
        var half = new Vector2(2, 2);
        for (int i = 0; i < ParticleCount; i++)
        {
            _positions[i] += _velocities[i] * Delta;
            var p = center + new Vector2(_positions[i].X, _positions[i].Y);
            // Corners go round the quad: p = (640, 360) gives (638, 358), (642, 358), (642, 362),
            // (638, 362).
            _list.AddQuad(null, p - half, new Vector2(p.X + half.X, p.Y - half.Y), p + half, new Vector2(p.X - half.X, p.Y + half.Y),
                Vector2.Zero, Vector2.One, new Color32(255, 255, 255));
        }
    }

    [Benchmark(Description = "headless frame, 10,000 particles")]
    public void ParticleFrame() => _particles!.Step();

    [Benchmark(Description = "headless frame, camera only")]
    public void EmptyFrame() => _empty!.Step();
}
