using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Benchmarks.UI;

/// <summary>Places UI elements on a canvas by their lower-left corner in canvas pixels (y up).</summary>
internal static class UiGrid
{
    public static readonly Vector2 ImageCell = new(16, 14);
    public static readonly Vector2 TextCell = new(80, 12);

    public static Canvas NewCanvas(string name)
    {
        var canvas = new GameObject(name, typeof(RectTransform)).AddComponent<Canvas>();
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static T Add<T>(Canvas canvas, string name, Vector2 at, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent(canvas.Transform, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// <paramref name="images"/> images of <paramref name="sprite"/> on a grid of 16 x 14 cells 50 wide, then
    /// <paramref name="texts"/> texts of <paramref name="label"/> on a grid of 80 x 12 cells 10 wide; gives back the texts.
    /// </summary>
    public static Text[] Fill(Canvas canvas, int images, Sprite sprite, int texts, Font font, int fontSize, string label)
    {
        for (var i = 0; i < images; i++)
            Add<Image>(canvas, "image", Cell(i, 50, ImageCell), new Vector2(ImageCell.X)).Sprite = sprite;
        var made = new Text[texts];
        for (var i = 0; i < texts; i++)
        {
            var text = made[i] = Add<Text>(canvas, "text", Cell(i, 10, TextCell), new Vector2(TextCell.X, TextCell.Y + 4));
            text.Font = font;
            text.FontSize = fontSize;
            text.Content = label;
        }
        return made;
    }

    /// <summary>Cell <paramref name="index"/> of a grid <paramref name="columns"/> wide, cells <paramref name="cell"/> apart.</summary>
    public static Vector2 Cell(int index, int columns, Vector2 cell) => new(index % columns * cell.X, index / columns * cell.Y);
}
