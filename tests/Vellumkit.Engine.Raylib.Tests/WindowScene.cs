using System.Diagnostics;
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>A window host with a pixel-perfect camera, and helpers to place things and read the screen back.</summary>
internal sealed class WindowScene : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;
    private readonly string _folder = Directory.CreateTempSubdirectory("vk-window-").FullName;

    public WindowScene(string title = "Vellumkit window test")
    {
        Host = new RaylibHost(new HostOptions { ScreenWidth = Width, ScreenHeight = Height }, new RaylibWindowOptions { Title = title });
        Camera = new GameObject("Main Camera").AddComponent<Camera>();
        Camera.OrthographicSize = Height / 2f;
        Camera.BackgroundColor = new Color32(20, 40, 80);
    }

    public RaylibHost Host { get; }

    public Camera Camera { get; }

    /// <summary>A sprite of one colour, <paramref name="size"/> pixels square, whose lower-left corner is at screen (x, y) (y up).</summary>
    public SpriteRenderer Solid(Color32 color, int x, int y, int size, int sortingOrder = 0) =>
        Place(Sprite.Create(SolidTexture(size, size, color), new Rect(0, 0, size, size), Vector2.Zero), x, y, sortingOrder);

    public static Texture2D SolidTexture(int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height, $"solid {color}");
        var pixels = new Color32[width * height];
        Array.Fill(pixels, color);
        texture.SetPixels32(pixels);
        return texture;
    }

    public SpriteRenderer Place(Sprite sprite, float x, float y, int sortingOrder = 0)
    {
        var go = new GameObject(sprite.Name);
        go.Transform.LocalPosition = new Vector3(x - (Width / 2f), y - (Height / 2f), 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>Runs frames until a screenshot of the last one is saved, and decodes it.</summary>
    public Texture2D Capture(int frames = 2)
    {
        var path = Path.Combine(_folder, $"frame{Host.Context.Time.FrameCount + frames}.png");
        Host.RequestScreenshot(path, Host.Context.Time.FrameCount + frames);
        for (var i = 0; i < frames; i++) Host.RunFrame();
        return Texture2D.FromImage("screenshot", File.ReadAllBytes(path));
    }

    /// <summary>Runs frames until <paramref name="seen"/> holds in one of them (real time, bounded).</summary>
    public bool RunUntil(Func<bool> seen)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Host.RunFrame();
            if (seen()) return true;
        }
        return false;
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
