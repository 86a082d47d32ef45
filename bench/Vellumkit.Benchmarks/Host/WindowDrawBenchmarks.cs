using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Raylib;
using Vellumkit.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace Vellumkit.Benchmarks.Host;

/// <summary>
/// A whole window-host frame (the engine's frame, its draw list drawn, the buffers swapped) against plain
/// raylib drawing the same textured quads into the same window, per scene; the ratio is the host's cost.
/// It needs a display: under CI or a terminal without one, run it in a virtual X server, for example
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" ./vk bench --filter '*WindowDraw*'</c> (llvmpipe draws, so
/// the ratio is what counts, not the times). A new scene is one more entry of <see cref="Cases"/>.
/// </summary>
[MemoryDiagnoser]
public class WindowDrawBenchmarks
{
    private const int Width = 800;
    private const int Height = 600;
    private const int SpriteSize = BenchSprite.Size;

    private RaylibHost? _host;
    private Action? _rawFrame;

    [ParamsSource(nameof(Cases))]
    public WindowDrawCase Case { get; set; } = null!;

    public static IEnumerable<WindowDrawCase> Cases()
    {
        yield return new WindowDrawCase("2,000 sprites", BuildSprites, PrepareRawSprites);
        yield return UiCanvasScene.Case;
        yield return ParticleWindowScene.Case;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new RaylibHost(new HostOptions { ScreenWidth = Width, ScreenHeight = Height }, new RaylibWindowOptions { Title = "Vellumkit benchmark", Resizable = false });
        _host.Context.Application.TargetFrameRate = 0;
        Case.BuildEngineScene(_host);
        _rawFrame = Case.PrepareRawFrame();
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true, Description = "plain raylib")]
    public void RawRaylib()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new RaylibColor(20, 40, 80, 255));
        _rawFrame!();
        RL.EndDrawing();
    }

    [Benchmark(Description = "window host frame")]
    public void WindowHost() => _host!.RunFrame();

    // 2,000 sprites of one 16-pixel texture on a grid, each under a camera that maps units to pixels.
    private static IEnumerable<Vector2> SpriteGrid()
    {
        for (var i = 0; i < 2000; i++) yield return new Vector2(i % 50 * SpriteSize, i / 50 * (SpriteSize - 2));
    }

    private static void BuildSprites(RaylibHost host)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = Height / 2f;
        camera.BackgroundColor = new Color32(20, 40, 80);
        var sprite = Sprite.Create(BenchSprite.EngineTexture(), new Rect(0, 0, SpriteSize, SpriteSize), Vector2.Zero);
        foreach (var at in SpriteGrid())
        {
            var go = new GameObject("sprite");
            go.Transform.LocalPosition = new Vector3(at.X - (Width / 2f), at.Y - (Height / 2f), 0);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
    }

    private static Action PrepareRawSprites()
    {
        var texture = BenchSprite.RaylibTexture();
        var positions = SpriteGrid().Select(p => new Vector2(p.X, Height - SpriteSize - p.Y)).ToArray();
        var source = new RaylibRectangle(0, 0, SpriteSize, SpriteSize);
        return () =>
        {
            foreach (var at in positions)
                RL.DrawTexturePro(texture, source, new RaylibRectangle(at.X, at.Y, SpriteSize, SpriteSize), Vector2.Zero, 0, RaylibColor.White);
        };
    }
}
