using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// A rectangle of a texture drawn as an image: <see cref="Rect"/> in texture pixels (y up), the pivot as
/// a fraction of the rectangle, and the nine-slice border (left, bottom, right, top) in pixels.
/// One world unit is one sprite pixel.
/// </summary>
public sealed class Sprite : Asset
{
    private Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, Vector4 border) : base(name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    /// <summary>The point the sprite is placed and rotated around: (0, 0) its lower-left corner, (1, 1) its upper-right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Unscaled margins of a nine-slice image: X left, Y bottom, Z right, W top, in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>The rectangle in texture coordinates, for the texture's current size.</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite over a rectangle of a texture.</summary>
    /// <exception cref="ArgumentException">The rectangle or border does not fit the texture.</exception>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        name ??= texture.Name;
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentException($"Sprite '{name}': rect {rect} is not inside its texture ({texture.Width}x{texture.Height}).", nameof(rect));
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentException($"Sprite '{name}': border {border} does not fit its rect {rect}.", nameof(border));
        return new Sprite(name, texture, rect, pivot, border);
    }

    /// <summary>A sprite over the whole texture with its pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
}
