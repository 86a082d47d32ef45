using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>Shows a sprite in its rect, stretched, nine-sliced, tiled or filled; without a sprite, a quad in its colour.</summary>
public class Image : MaskableGraphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _fillCenter = true;
    private bool _preserveAspect;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;

    [SerializeField]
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

    [SerializeField]
    public ImageType Type
    {
        get => _type;
        set => SetAndFill(ref _type, value);
    }

    /// <summary>Whether a sliced image draws its centre (off leaves a frame).</summary>
    [SerializeField]
    public bool FillCenter
    {
        get => _fillCenter;
        set => SetAndFill(ref _fillCenter, value);
    }

    /// <summary>Whether a simple image keeps the sprite's aspect, fitted inside the rect around its pivot.</summary>
    [SerializeField]
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetAndFill(ref _preserveAspect, value);
    }

    [SerializeField]
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetAndFill(ref _fillMethod, value);
    }

    /// <summary>Where a fill starts; the values each <see cref="UI.FillMethod"/> takes are listed there.</summary>
    [SerializeField]
    public int FillOrigin
    {
        get => _fillOrigin;
        set => SetAndFill(ref _fillOrigin, value);
    }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    [SerializeField]
    public float FillAmount
    {
        get => _fillAmount;
        set => SetAndFill(ref _fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    [SerializeField]
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => SetAndFill(ref _fillClockwise, value);
    }

    public override Texture2D? MainTexture => LiveSprite?.Texture;

    /// <summary>Whether the sprite has a nine-slice border.</summary>
    public bool HasBorder => LiveSprite is { } sprite && sprite.Border != Vector4.Zero;

    private Sprite? LiveSprite => _sprite is { IsAlive: true } sprite && sprite.Texture.IsAlive ? sprite : null;

    public float MinWidth => 0;

    public float MinHeight => 0;

    /// <summary>The sprite's width; a sliced or tiled image only needs its borders.</summary>
    public float PreferredWidth => LiveSprite is not { } sprite ? 0 : _type is ImageType.Sliced or ImageType.Tiled ? sprite.Border.X + sprite.Border.Z : sprite.Rect.Width;

    public float PreferredHeight => LiveSprite is not { } sprite ? 0 : _type is ImageType.Sliced or ImageType.Tiled ? sprite.Border.Y + sprite.Border.W : sprite.Rect.Height;

    public float FlexibleWidth => -1;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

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
        switch (_type)
        {
            case ImageType.Sliced when sprite is not null && HasBorder:
                NineSlice.Fill(vertexHelper, rect, sprite, Color, _fillCenter);
                return;
            case ImageType.Tiled when sprite is not null:
                FillTiled(vertexHelper, rect, sprite);
                return;
            case ImageType.Filled:
                if (sprite is not null && _preserveAspect) rect = FitAspect(rect, sprite.Rect.Size);
                ImageFill.Fill(vertexHelper, rect, uv, Color, _fillMethod, _fillOrigin, _fillAmount, _fillClockwise);
                return;
        }
        if (sprite is not null && _preserveAspect) rect = FitAspect(rect, sprite.Rect.Size);
        vertexHelper.AddRect(rect.Min, rect.Max, uv.Min, uv.Max, Color);
    }

    // A bordered sprite keeps its frame sliced and repeats only its centre inside it.
    private void FillTiled(VertexHelper vertexHelper, Rect rect, Sprite sprite)
    {
        if (!HasBorder)
        {
            ImageTiling.Fill(vertexHelper, rect, sprite.UvRect, sprite.Rect.Size, Color);
            return;
        }
        NineSlice.Fill(vertexHelper, rect, sprite, Color, fillCenter: false);
        if (!_fillCenter) return;
        var b = sprite.Border;
        var r = sprite.Rect;
        var texture = sprite.Texture;
        var inner = Rect.MinMaxRect(rect.XMin + b.X, rect.YMin + b.Y, rect.XMax - b.Z, rect.YMax - b.W);
        var innerUv = Rect.MinMaxRect((r.XMin + b.X) / texture.Width, (r.YMin + b.Y) / texture.Height, (r.XMax - b.Z) / texture.Width, (r.YMax - b.W) / texture.Height);
        ImageTiling.Fill(vertexHelper, inner, innerUv, new Vector2(r.Width - b.X - b.Z, r.Height - b.Y - b.W), Color);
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
