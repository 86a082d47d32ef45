using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>Shows a sprite in its rect, stretched, nine-sliced, tiled or filled; without a sprite, a quad in its colour.</summary>
public sealed class Image : MaskableGraphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _fillCenter = true;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => SetAndFill(ref _type, value);
    }

    /// <summary>Whether a sliced image draws its centre (off leaves a frame).</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => SetAndFill(ref _fillCenter, value);
    }

    /// <summary>Whether a simple image keeps the sprite's aspect, fitted inside the rect around its pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetAndFill(ref _preserveAspect, value);
    }

    public override Texture2D? MainTexture => LiveSprite?.Texture;

    /// <summary>Whether the sprite has a nine-slice border.</summary>
    public bool HasBorder => LiveSprite is { } sprite && sprite.Border != Vector4.Zero;

    private Sprite? LiveSprite => _sprite is { IsAlive: true } sprite && sprite.Texture.IsAlive ? sprite : null;

    /// <summary>Sizes the rect to the sprite's pixel size (anchors drawn together at the lower-left anchor).</summary>
    public void SetNativeSize()
    {
        if (LiveSprite is not { } sprite) return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = sprite.Rect.Size;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        var sprite = LiveSprite;
        var rect = GetPixelAdjustedRect();
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        if (sprite is not null && _type == ImageType.Sliced && HasBorder)
        {
            NineSlice.Fill(vertexHelper, rect, sprite, Color, _fillCenter);
            return;
        }
        if (sprite is not null && _preserveAspect) rect = FitAspect(rect, sprite.Rect.Size);
        vertexHelper.AddRect(rect.Min, rect.Max, uv.Min, uv.Max, Color);
    }

    // Shrinks one side of the rect so it has the sprite's aspect, keeping the pivot's place.
    private Rect FitAspect(Rect rect, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteAspect = spriteSize.X / spriteSize.Y;
        float rectAspect = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float height = rect.Width / spriteAspect;
            return rect with { Y = rect.Y + ((rect.Height - height) * pivot.Y), Height = height };
        }
        float width = rect.Height * spriteAspect;
        return rect with { X = rect.X + ((rect.Width - width) * pivot.X), Width = width };
    }

    private void SetAndFill<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }
}
