/*
 * Turns the link regions of a laid-out rich text into tinted, underlined spans that answer clicks.
 * When the mesh is built, the base class writes the character quads first, then each link's quads
 * are recoloured in place and its underline bars appended. When a click arrives, the screen point
 * is brought into layout space and tested against the links' character boxes, and a hit raises the
 * event with the href. Drawing and hit testing both read Layout and shift by LayoutOrigin, so they
 * agree on where a link is.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// A rich text whose &lt;a href=…&gt;…&lt;/a&gt; regions are links: their characters take <see cref="LinkColor"/>
/// (when <see cref="TintLinks"/>) and an underline (when <see cref="Underline"/>), and a click on one raises
/// <see cref="OnLinkClick"/> with its href. Underlines are quads appended after the characters' quads, so
/// character k is still quad k. A link's own &lt;color&gt; tag wins over the tint.
/// </summary>
public sealed class LinkText : Text, IPointerClickHandler
{
    private UIEvent<string> _onLinkClick = new();
    private Color _linkColor = new(0.25f, 0.55f, 1f, 1f);
    private bool _tintLinks = true;
    private bool _underline = true;

    /// <summary>Fired with the clicked link's href; may be swapped for another event and put back.</summary>
    public UIEvent<string> OnLinkClick
    {
        get => _onLinkClick;
        // Refusing null lets OnPointerClick invoke the event without a check.
        set => _onLinkClick = value ?? throw new ArgumentNullException(nameof(value), "A link text needs a link-click event; use RemoveAllListeners to silence it.");
    }

    [SerializeField]
    public Color LinkColor
    {
        get => _linkColor;
        set => SetLook(ref _linkColor, value);
    }

    [SerializeField]
    public bool TintLinks
    {
        get => _tintLinks;
        set => SetLook(ref _tintLinks, value);
    }

    [SerializeField]
    public bool Underline
    {
        get => _underline;
        set => SetLook(ref _underline, value);
    }

    /// <summary>The href of the link under a screen point, or null when no link's characters are there.</summary>
    public string? GetLinkAt(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)) return null;
        var layout = Layout;
        // Character and line coordinates are relative to the layout origin, so it is taken off
        // here; AddUnderlines adds it back for drawing.
        var point = local - LayoutOrigin;
        var lines = layout.Lines;
        var characters = layout.Characters;
        foreach (var link in layout.Links)
        {
            for (var k = link.FirstCharacter; k < link.FirstCharacter + link.CharacterCount; k++)
            {
                var character = characters[k];
                // A character on no line has a negative index that must not reach lines[], and one
                // without advance has no width to hit.
                if (character.Line < 0 || character.Advance <= 0) continue;
                var line = lines[character.Line];
                // The box spans the full line height, not the glyph's shape. Its right edge is
                // excluded, so adjoining characters do not share a point: X 10 with advance 8
                // covers 10 up to, but not including, 18.
                if (point.X >= character.X && point.X < character.X + character.Advance && point.Y >= line.Bottom && point.Y <= line.Top)
                    return link.Href(Content);
            }
        }
        return null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled) return;
        if (GetLinkAt(eventData.Position, eventData.PressEventCamera) is { } href) _onLinkClick.Invoke(href);
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        base.OnPopulateMesh(vertexHelper);
        var layout = Layout;
        // Tint addresses vertices by character number, so it needs four for each character; a mesh
        // with fewer gets neither tint nor underline.
        if (layout.Font is not { } font || vertexHelper.CurrentVertCount < 4 * layout.Characters.Length) return;
        Color32 link = _linkColor;
        // The link's alpha is scaled by the text's, so links fade with the text. Adding 127 rounds
        // the division: link alpha 200 and text alpha 128 give 25727 / 255 = 100.
        var tint = link with { A = (byte)((link.A * ((Color32)Color).A + 127) / 255) };
        foreach (var region in layout.Links)
        {
            if (_tintLinks) Tint(vertexHelper, layout, region, tint);
            // The bar takes one colour for the whole link, even where a character's own colour tag
            // overrides the tint.
            if (_underline) AddUnderlines(vertexHelper, layout, region, font, _tintLinks ? tint : Color);
        }
    }

    private static void Tint(VertexHelper vertexHelper, TextLayout layout, TextLink link, Color32 tint)
    {
        var characters = layout.Characters;
        var glyphs = layout.Glyphs;
        for (var k = link.FirstCharacter; k < link.FirstCharacter + link.CharacterCount; k++)
        {
            // Characters without a glyph have nothing to colour, and a glyph with its own colour
            // keeps it.
            if (characters[k].Glyph < 0 || glyphs[characters[k].Glyph].HasColor) continue;
            for (var v = 4 * k; v < (4 * k) + 4; v++)
            {
                var vertex = vertexHelper.GetUIVertex(v);
                vertex.Color = tint;
                vertexHelper.SetUIVertex(vertex, v);
            }
        }
    }

    // One bar per line the link spans, under its characters, drawn with the atlas's fullest texel of '_' so it needs no other texture.
    private void AddUnderlines(VertexHelper vertexHelper, TextLayout layout, TextLink link, Font font, Color32 color)
    {
        var characters = layout.Characters;
        var lines = layout.Lines;
        // A fourteenth of the text size in whole pixels, at least 1: size 12 gives 1, size 28
        // gives 2.
        var thickness = MathF.Max(1, MathF.Round(layout.PixelSize / 14f));
        var texel = SolidTexel(font, layout.PixelSize);
        var origin = LayoutOrigin;
        var end = link.FirstCharacter + link.CharacterCount;
        // The inner loop advances k, and it takes at least one character because the first is
        // compared with its own line; the outer loop therefore ends even when a run draws nothing.
        for (var k = link.FirstCharacter; k < end;)
        {
            var line = characters[k].Line;
            // The first character without a line ends the link's underlining, since lines[] has no
            // entry for it.
            if (line < 0) break;
            float left = float.MaxValue, right = float.MinValue;
            for (; k < end && characters[k].Line == line; k++)
            {
                if (characters[k].Glyph < 0) continue;
                left = MathF.Min(left, characters[k].X);
                right = MathF.Max(right, characters[k].X + characters[k].Advance);
            }
            // A run with no glyphs leaves left and right at their starting extremes, so left
            // exceeds right and no bar is added.
            if (left >= right) continue;
            // The bar's top lies one and a half thicknesses below the baseline, rounded: at
            // thickness 2 the bar runs from 3 to 5 below it.
            var y = origin.Y + lines[line].Baseline - MathF.Round(thickness * 1.5f);
            var min = new Vector2(origin.X + left, y - thickness);
            var max = new Vector2(origin.X + right, y);
            // Using one texel for both texture corners gives the whole bar the same coverage.
            AddQuad(vertexHelper, min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), texel, texel, color);
        }
    }

    private static Vector2 SolidTexel(Font font, int pixelSize)
    {
        var bar = font.GetGlyph('_', pixelSize);
        var atlas = font.Atlas;
        int bestX = bar.AtlasX, bestY = bar.AtlasY;
        byte best = 0;
        // The strict comparison keeps the first of equally covered texels; a glyph without
        // coverage leaves the glyph's corner as the answer.
        for (var y = 0; y < bar.Height; y++)
        for (var x = 0; x < bar.Width; x++)
        {
            var coverage = atlas.GetPixel32(bar.AtlasX + x, bar.AtlasY + y).A;
            if (coverage <= best) continue;
            (best, bestX, bestY) = (coverage, bar.AtlasX + x, bar.AtlasY + y);
        }
        // The half texel aims at the texel's centre, so filtering does not mix in its neighbours:
        // column 10 of an atlas 100 wide gives 0.105.
        return new Vector2((bestX + 0.5f) / atlas.Width, (bestY + 0.5f) / atlas.Height);
    }

    /// <summary>
    /// Shared by the look setters. An equal value costs no rebuild, and a change marks just the
    /// vertices, because colour and underline do not move characters.
    /// </summary>
    private void SetLook<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }
}
