/*
 * Draws a texture region as a single quad over the pixel-adjusted rect. The setters ignore
 * unchanged values and otherwise mark what must be rebuilt: everything for a new texture, vertices
 * alone for a new region.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>Shows a part of a texture (<see cref="UvRect"/>, in texture coordinates) stretched over its rect.</summary>
public sealed class RawImage : MaskableGraphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    [SerializeField]
    public Texture2D? Texture
    {
        get => _texture;
        set
        {
            if (ReferenceEquals(_texture, value)) return;
            _texture = value;
            SetAllDirty();
        }
    }

    [SerializeField]
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect == value) return;
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// A texture that is no longer alive reads as null, which also makes SetNativeSize do nothing.
    /// </summary>
    public override Texture2D? MainTexture => _texture is { IsAlive: true } texture ? texture : null;

    /// <summary>Sizes the rect to the pixels <see cref="UvRect"/> covers of the texture.</summary>
    public void SetNativeSize()
    {
        if (MainTexture is not { } texture) return;
        var rect = RectTransform;
        // With both anchors at one point, SizeDelta is the size itself, not an addition to the
        // parent's span. A texture 256 wide with a region width of 0.5 becomes 128 wide.
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new System.Numerics.Vector2(texture.Width * _uvRect.Width, texture.Height * _uvRect.Height);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        var rect = GetPixelAdjustedRect();
        vertexHelper.AddRect(rect.Min, rect.Max, _uvRect.Min, _uvRect.Max, Color);
    }
}
