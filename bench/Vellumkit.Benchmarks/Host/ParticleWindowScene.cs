/*
 * Supplies one scene to WindowDrawBenchmarks as a WindowDrawCase with an engine half and a raw
 * half. Setup there opens the window, runs Build once, then PrepareRaw, whose returned closure
 * draws inside each raw frame. Both halves take count, quad size and radius from the same
 * constants, because the ratio means something only while they do equal work.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Raylib;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;
using RL = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace Vellumkit.Benchmarks.Host;

/// <summary>
/// 10,000 live particles of one 16-pixel texture, moved each frame and drawn as 8-pixel quads, against
/// plain raylib moving 10,000 points and drawing the same quads of the same texture at them.
/// </summary>
internal static class ParticleWindowScene
{
    /// <summary>
    /// Must match the window WindowDrawBenchmarks opens: the raw points are centred on (400, 300).
    /// </summary>
    private const int Width = 800;
    private const int Height = 600;
    private const int ParticleCount = 10_000;
    private const float QuadSize = 8f;
    private const float Radius = 280f;
    private const float Delta = 1f / 60f;

    public static WindowDrawCase Case { get; } = new("10,000 particles", Build, PrepareRaw);

    private static void Build(RaylibHost host)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Half the height, 300, makes one unit one pixel, so QuadSize gives 8 pixels in both
        // halves.
        camera.OrthographicSize = Height / 2f;
        camera.BackgroundColor = new Color32(20, 40, 80);
        var go = new GameObject("fx");
        var system = go.AddComponent<ParticleSystem>();
        var material = BuiltInResources.CreateDefaultUIMaterial();
        material.MainTexture = BenchSprite.EngineTexture();
        go.AddComponent<ParticleSystemRenderer>().Material = material;
        system.Main.MaxParticles = ParticleCount;
        // Outlasts any run; with the emission rate at zero, the single Emit below keeps the count
        // at 10,000.
        system.Main.StartLifetime = 1_000_000f;
        system.Main.StartSpeed = 1f;
        system.Main.StartSize = QuadSize;
        system.Shape.ShapeType = ParticleShapeType.Sphere;
        system.Shape.Radius = Radius;
        system.Emission.RateOverTime = 0f;
        system.Emit(ParticleCount);
    }

    private static Action PrepareRaw()
    {
        var texture = BenchSprite.RaylibTexture();
        var random = new Random(1);
        var positions = new Vector2[ParticleCount];
        var velocities = new Vector2[ParticleCount];
        for (int i = 0; i < ParticleCount; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var (sin, cos) = MathF.SinCos(angle);
            // The square root spreads points evenly by area: a draw of 0.25 gives radius 140, and
            // that half-radius disc holds a quarter of the area.
            positions[i] = new Vector2(Width / 2f, Height / 2f) + (new Vector2(cos, sin) * (Radius * MathF.Sqrt(random.NextSingle())));
            velocities[i] = new Vector2(cos, sin);
        }
        var source = new RaylibRectangle(0, 0, BenchSprite.Size, BenchSprite.Size);
        return () =>
        {
            for (int i = 0; i < positions.Length; i++)
            {
                // Stores the moved position back, so motion carries over between frames by a fixed
                // 1/60 pixel, whatever the real frame time.
                var at = positions[i] += velocities[i] * Delta;
                RL.DrawTexturePro(texture, source, new RaylibRectangle(at.X - (QuadSize / 2), at.Y - (QuadSize / 2), QuadSize, QuadSize), Vector2.Zero, 0, RaylibColor.White);
            }
        };
    }
}
