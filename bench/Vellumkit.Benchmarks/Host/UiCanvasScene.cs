using System.Runtime.InteropServices;
using System.Numerics;
using Vellumkit.Benchmarks.UI;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Raylib;
using Vellumkit.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace Vellumkit.Benchmarks.Host;

/// <summary>
/// One overlay canvas of 2,000 images of one 16-pixel sprite and 500 texts of one font (images first, so
/// both sides batch alike), and plain raylib drawing the same quads and the same strings with its own font.
/// </summary>
internal static class UiCanvasScene
{
    public const int Width = 800;
    public const int Height = 600;
    private const int ImageCount = 2000;
    private const int TextCount = 500;
    private const int ImageSize = BenchSprite.Size;
    private const int FontSize = 12;
    private const string Label = "Score 0123";

    public static WindowDrawCase Case { get; } = new("2,000 images + 500 texts", Build, PrepareRaw);

    private static void Build(RaylibHost host)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color32(20, 40, 80);
        var sprite = Sprite.Create(BenchSprite.EngineTexture());
        var font = Font.FromFile(BenchFonts.DejaVuSansPath);
        UiGrid.Fill(UiGrid.NewCanvas("Canvas"), ImageCount, sprite, TextCount, font, FontSize, Label);
    }

    private static unsafe Action PrepareRaw()
    {
        var texture = BenchSprite.RaylibTexture();
        var font = RL.LoadFontEx(BenchFonts.DejaVuSansPath, FontSize, (int[])null!, 0);
        var label = Marshal.StringToCoTaskMemUTF8(Label); // once: the string overload converts on every call
        var images = Enumerable.Range(0, ImageCount).Select(i => UiGrid.Cell(i, 50, UiGrid.ImageCell))
            .Select(p => new Vector2(p.X, Height - ImageSize - p.Y)).ToArray();
        var texts = Enumerable.Range(0, TextCount).Select(i => UiGrid.Cell(i, 10, UiGrid.TextCell))
            .Select(p => new Vector2(p.X, Height - UiGrid.TextCell.Y - p.Y)).ToArray();
        var source = new RaylibRectangle(0, 0, ImageSize, ImageSize);
        return () =>
        {
            foreach (var at in images)
                RL.DrawTexturePro(texture, source, new RaylibRectangle(at.X, at.Y, ImageSize, ImageSize), Vector2.Zero, 0, RaylibColor.White);
            foreach (var at in texts) RL.DrawTextEx(font, (sbyte*)label, at, FontSize, 0, RaylibColor.White);
        };
    }
}
