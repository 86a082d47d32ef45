using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// A text in its rect: font, size, style, nine-way alignment, wrapping or overflow sideways, truncation or
/// overflow downwards, line spacing, best fit and rich-text tags (&lt;color&gt;, &lt;size&gt;, &lt;b&gt;,
/// &lt;i&gt;, &lt;a href&gt;), with characters the font lacks taken from its fallbacks. Bold and italic use
/// the font's style faces where it has them; otherwise strokes are widened and glyphs slanted (see <see cref="Font"/>).
/// <para>
/// The mesh holds one quad (four vertices, two triangles) per UTF-16 unit of <see cref="Content"/>, in text
/// order, so quad k is character k: a character that draws nothing (a space, a line break, a tag, a character
/// of a truncated line) has an empty quad, its four vertices on the caret point before it. Mesh modifiers find
/// character k at vertices 4k to 4k + 3 and may append quads after the characters'.
/// </para>
/// The layout is kept and made again only when the text, a setting, the rect or the font changes; the mesh
/// is filled again when the font's atlas grows, since its texture coordinates change.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private TextLayout? _widthMeasure;
    private TextLayout? _heightMeasure;
    private string _content = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment;
    private HorizontalWrapMode _horizontalOverflow;
    private VerticalWrapMode _verticalOverflow;
    private float _lineSpacing = 1;
    private bool _resizeTextForBestFit;
    private int _resizeTextMinSize = 10;
    private int _resizeTextMaxSize = 40;
    private bool _supportRichText = true;
    private Vector2 _layoutOrigin;
    private Font? _filledFont;
    private int _filledRevision;
    private int _filledAtlasWidth;
    private int _filledAtlasHeight;

    /// <summary>The text shown (rich-text tags included).</summary>
    [SerializeField]
    public string Content
    {
        get => _content;
        set => SetShaping(ref _content, value ?? string.Empty);
    }

    [SerializeField]
    public Font? Font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            SetAllDirty();
        }
    }

    /// <summary>Pixels per em in the rect's units.</summary>
    [SerializeField]
    public int FontSize
    {
        get => _fontSize;
        set => SetShaping(ref _fontSize, Math.Clamp(value, 1, Font.MaxPixelSize));
    }

    [SerializeField]
    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => SetShaping(ref _fontStyle, value);
    }

    /// <summary>Where the block sits in the rect; the column also aligns each line.</summary>
    [SerializeField]
    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetShaping(ref _alignment, value);
    }

    [SerializeField]
    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => SetShaping(ref _horizontalOverflow, value);
    }

    [SerializeField]
    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => SetShaping(ref _verticalOverflow, value);
    }

    /// <summary>Multiplies the font's line height.</summary>
    [SerializeField]
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetShaping(ref _lineSpacing, value);
    }

    /// <summary>Use the largest size from <see cref="ResizeTextMaxSize"/> down to <see cref="ResizeTextMinSize"/> at which the text fits the rect.</summary>
    [SerializeField]
    public bool ResizeTextForBestFit
    {
        get => _resizeTextForBestFit;
        set => SetShaping(ref _resizeTextForBestFit, value);
    }

    [SerializeField]
    public int ResizeTextMinSize
    {
        get => _resizeTextMinSize;
        set => SetShaping(ref _resizeTextMinSize, Math.Clamp(value, 1, Font.MaxPixelSize));
    }

    [SerializeField]
    public int ResizeTextMaxSize
    {
        get => _resizeTextMaxSize;
        set => SetShaping(ref _resizeTextMaxSize, Math.Clamp(value, 1, Font.MaxPixelSize));
    }

    /// <summary>Interpret rich-text tags; off, tags are shown as written.</summary>
    [SerializeField]
    public bool SupportRichText
    {
        get => _supportRichText;
        set => SetShaping(ref _supportRichText, value);
    }

    /// <summary>The font's glyph atlas.</summary>
    public override Texture2D? MainTexture => LiveFont?.Atlas;

    /// <summary>The width of the text on one line per line break, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => Measure(ref _widthMeasure, 0).Width;

    /// <summary>The height of the text wrapped (when it wraps) to the rect's width, at <see cref="FontSize"/>, nothing truncated.</summary>
    public float PreferredHeight =>
        Measure(ref _heightMeasure, _horizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : 0).Height;

    public float MinWidth => 0;

    public float MinHeight => 0;

    public float FlexibleWidth => -1;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the size best fit chose.</summary>
    public int FontSizeUsed => Layout.PixelSize;

    /// <summary>
    /// The text laid out in the current rect: lines, per-character caret positions and glyphs, links. Its
    /// coordinates are layout space; <see cref="LayoutOrigin"/> places them in the rect.
    /// </summary>
    public TextLayout Layout
    {
        get
        {
            UpdateLayout(GetPixelAdjustedRect());
            return _layout;
        }
    }

    /// <summary>Where the layout's origin (the block's top-left) lies in the rect's local space.</summary>
    public Vector2 LayoutOrigin
    {
        get
        {
            UpdateLayout(GetPixelAdjustedRect());
            return _layoutOrigin;
        }
    }

    private Font? LiveFont => _font is { IsAlive: true } font ? font : null;

    /// <summary>
    /// The caret before character <paramref name="index"/> (0 to the text's length) as a zero-width rect in local
    /// space, from its line's descent to its ascent.
    /// </summary>
    public Rect GetCaretRect(int index)
    {
        var layout = Layout;
        var lineIndex = layout.LineOf(Math.Min(index, _content.Length));
        if (lineIndex < 0) return new Rect(_layoutOrigin.X, _layoutOrigin.Y, 0, 0);
        var line = layout.Lines[lineIndex];
        var x = _layoutOrigin.X + layout.CaretX(index);
        return Rect.MinMaxRect(x, _layoutOrigin.Y + line.Bottom, x, _layoutOrigin.Y + line.Top);
    }

    /// <summary>The caret index nearest a local point: the line under it (the first or last beyond them), then the nearer side of the character under it.</summary>
    public int GetCharacterIndexAt(Vector2 localPoint)
    {
        var layout = Layout;
        var lines = layout.Lines;
        if (lines.IsEmpty) return 0;
        var y = localPoint.Y - _layoutOrigin.Y;
        var lineIndex = 0;
        while (lineIndex < lines.Length - 1 && y < lines[lineIndex].Bottom) lineIndex++;
        var line = lines[lineIndex];
        var end = line.FirstCharacter + line.CharacterCount;
        if (end > line.FirstCharacter && _content[end - 1] == '\n') end--;
        var x = localPoint.X - _layoutOrigin.X;
        var characters = layout.Characters;
        for (var k = line.FirstCharacter; k < end; k++)
            if (x < characters[k].X + (characters[k].Advance * 0.5f)) return k;
        return end;
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        var rect = GetPixelAdjustedRect();
        UpdateLayout(rect);
        var font = _layout.Font;
        _filledFont = font;
        if (font is null) return;
        var atlas = font.Atlas;
        _filledRevision = font.Revision;
        _filledAtlasWidth = atlas.Width;
        _filledAtlasHeight = atlas.Height;

        var texel = new Vector2(1f / atlas.Width, 1f / atlas.Height);
        Color32 color = Color;
        var origin = _layoutOrigin;
        var glyphs = _layout.Glyphs;
        var lines = _layout.Lines;
        foreach (ref readonly var character in _layout.Characters)
        {
            if (character.Glyph < 0)
            {
                var baseline = character.Line >= 0 ? lines[character.Line].Baseline : 0;
                var caret = origin + new Vector2(character.X, baseline);
                AddQuad(vertexHelper, caret, caret, caret, caret, Vector2.Zero, Vector2.Zero, color);
                continue;
            }
            ref readonly var glyph = ref glyphs[character.Glyph];
            var min = origin + new Vector2(glyph.X, glyph.Y);
            var max = min + new Vector2(glyph.Width, glyph.Height);
            var lean = new Vector2(glyph.Slant * glyph.Height, 0);
            var uvMin = new Vector2(glyph.AtlasX, glyph.AtlasY) * texel;
            var uvMax = new Vector2(glyph.AtlasX + glyph.Width, glyph.AtlasY + glyph.Height) * texel;
            AddQuad(vertexHelper, min, new Vector2(min.X, max.Y) + lean, max + lean, new Vector2(max.X, min.Y), uvMin, uvMax, glyph.Tint(color));
        }
    }

    /// <summary>Adds a quad from its bottom-left, top-left, top-right and bottom-right corners, as <see cref="VertexHelper.AddRect"/> winds it.</summary>
    protected static void AddQuad(VertexHelper vertexHelper, Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight,
        Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var first = vertexHelper.CurrentVertCount;
        vertexHelper.AddVert(new Vector3(bottomLeft, 0), color, uvMin);
        vertexHelper.AddVert(new Vector3(topLeft, 0), color, new Vector2(uvMin.X, uvMax.Y));
        vertexHelper.AddVert(new Vector3(topRight, 0), color, uvMax);
        vertexHelper.AddVert(new Vector3(bottomRight, 0), color, new Vector2(uvMax.X, uvMin.Y));
        vertexHelper.AddTriangle(first, first + 1, first + 2);
        vertexHelper.AddTriangle(first + 2, first + 3, first);
    }

    // Another text may have grown or reset the shared atlas: this mesh's texture coordinates are then stale.
    protected override void LateUpdate()
    {
        var font = LiveFont;
        if (!ReferenceEquals(font, _filledFont) ||
            (font is not null && (font.Revision != _filledRevision || font.Atlas.Width != _filledAtlasWidth || font.Atlas.Height != _filledAtlasHeight)))
            SetVerticesDirty();
    }

    private void UpdateLayout(Rect rect)
    {
        var settings = Settings(_horizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : 0) with
        {
            // A rect with no height shows no line, rather than every line.
            TruncateHeight = _verticalOverflow == VerticalWrapMode.Truncate ? Math.Max(rect.Height, float.Epsilon) : 0,
        };
        if (_resizeTextForBestFit)
        {
            settings = settings with
            {
                FontSize = _resizeTextMaxSize,
                BestFitMinSize = Math.Min(_resizeTextMinSize, _resizeTextMaxSize),
                BestFitBox = rect.Size,
            };
        }
        _layout.Update(_content, LiveFont, settings);

        var column = (int)_alignment % 3;
        var row = (int)_alignment / 3;
        var x = rect.XMin + ((rect.Width - _layout.Width) * column * 0.5f);
        var y = rect.YMax - ((rect.Height - _layout.Height) * row * 0.5f);
        _layoutOrigin = new Vector2(MathF.Round(x), MathF.Round(y));
    }

    private TextLayout Measure(ref TextLayout? measure, float wrapWidth)
    {
        measure ??= new TextLayout();
        measure.Update(_content, LiveFont, Settings(wrapWidth));
        return measure;
    }

    private TextLayoutSettings Settings(float wrapWidth) =>
        new(_fontSize, (TextAlignment)((int)_alignment % 3), wrapWidth, _lineSpacing, _supportRichText, _fontStyle);

    private void SetShaping<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }
}
