using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Draws a text at its transform: one world unit per pixel of the font size, the block placed by
/// <see cref="Anchor"/>. The layout is cached and made again only when the text, font or settings change.
/// </summary>
public sealed class TextRenderer : Renderer
{
    public string Text = string.Empty;

    public Font? Font;

    /// <summary>Pixels per em.</summary>
    public float FontSize = 32;

    public Color Color = Color.White;

    public TextAlignment Alignment = TextAlignment.Left;

    public TextAnchor Anchor = TextAnchor.UpperLeft;

    /// <summary>Lines wrap to this width in world units; 0 or less: no wrapping.</summary>
    public float WrapWidth;

    public float LineSpacing = 1;

    /// <summary>Interpret &lt;color&gt;, &lt;size&gt;, &lt;b&gt; and &lt;i&gt; tags.</summary>
    public bool RichText = true;

    private readonly TextLayout _layout = new();

    /// <summary>The layout as last drawn (or laid out now, if never drawn).</summary>
    public TextLayout Layout
    {
        get
        {
            UpdateLayout();
            return _layout;
        }
    }

    protected internal override void Draw(DrawList list, in Matrix4x4 worldToScreen)
    {
        UpdateLayout();
        if (_layout.Font is not { IsAlive: true } font || _layout.Glyphs.IsEmpty) return;

        var offset = _layout.AnchorOffset(Anchor);
        var matrix = Transform.LocalToWorldMatrix * worldToScreen;
        // Land the block on whole screen pixels so glyph texels meet screen pixels and stay sharp.
        var origin = Vector2.Transform(offset, matrix);
        var snap = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y)) - origin;

        var atlas = font.Atlas;
        var texel = new Vector2(1f / atlas.Width, 1f / atlas.Height);
        Color32 baseColor = Color;
        foreach (ref readonly var glyph in _layout.Glyphs)
        {
            var x0 = offset.X + glyph.X;
            var y0 = offset.Y + glyph.Y;
            var x1 = x0 + glyph.Width;
            var y1 = y0 + glyph.Height;
            var lean = glyph.Slant * glyph.Height;
            var uvMin = new Vector2(glyph.AtlasX, glyph.AtlasY) * texel;
            var uvMax = new Vector2(glyph.AtlasX + glyph.Width, glyph.AtlasY + glyph.Height) * texel;
            list.AddQuad(atlas,
                Vector2.Transform(new Vector2(x0, y0), matrix) + snap,
                Vector2.Transform(new Vector2(x1, y0), matrix) + snap,
                Vector2.Transform(new Vector2(x1 + lean, y1), matrix) + snap,
                Vector2.Transform(new Vector2(x0 + lean, y1), matrix) + snap,
                uvMin, uvMax, glyph.Tint(baseColor));
        }
    }

    private void UpdateLayout() =>
        _layout.Update(Text, Font is { IsAlive: true } ? Font : null, new TextLayoutSettings(FontSize, Alignment, WrapWidth, LineSpacing, RichText));
}
