using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// A TrueType/OpenType face (one face of a .ttc collection, chosen by index) with a glyph atlas made in
/// managed code, so text measures and looks the same in every host. Glyphs the face lacks come from its
/// fallback fonts, rasterised into this font's atlas so a text still draws from one texture.
/// Bold and italic text use the styled faces set with <see cref="SetStyleFace"/> (also drawn into this
/// atlas); without one, bold is synthesised by widening each glyph's strokes and italic by slanting the
/// quad (<see cref="SlantsFor"/>), which the layout does.
/// </summary>
public sealed class Font : Asset
{
    /// <summary>Sizes are clamped to this many pixels per em.</summary>
    public const int MaxPixelSize = 1024;

    // Fallbacks of fallbacks are followed this deep; it also ends fallback cycles.
    private const int MaxFallbackDepth = 4;

    private readonly FontFace _face;
    private readonly List<Font> _fallbacks = [];
    private readonly Dictionary<(int Codepoint, FontStyle Style), (FontFace Face, int Glyph)> _faceByCodepoint = [];
    private readonly Font?[] _styleFaces = new Font?[4];
    private readonly Dictionary<GlyphKey, Glyph> _glyphs = [];
    private readonly FontAtlas _atlas;
    private byte[] _coverage = new byte[64 * 64];
    private Color32[] _block = new Color32[64 * 64];

    private Font(string name, FontFace face, int faceIndex) : base(name)
    {
        _face = face;
        FaceIndex = faceIndex;
        _atlas = new FontAtlas(name + " atlas");
    }

    /// <summary>Which face of the file this is (0 for single-face files).</summary>
    public int FaceIndex { get; }

    /// <summary>The family name the face declares, e.g. "DejaVu Sans".</summary>
    public string FamilyName => _face.FamilyName;

    /// <summary>Fonts asked, in order, for glyphs this face lacks.</summary>
    public IReadOnlyList<Font> Fallbacks => _fallbacks;

    /// <summary>The glyph atlas: white RGB, coverage in alpha. It grows as glyphs are added.</summary>
    public Texture2D Atlas => _atlas.Texture;

    /// <summary>
    /// Changes when glyphs handed out earlier may no longer be valid (the atlas was reset when full, or a
    /// fallback was added). Cached text layouts compare it to know when to lay out again.
    /// </summary>
    public int Revision { get; private set; }

    /// <summary>Loads face <paramref name="faceIndex"/> of a .ttf, .otf or .ttc file's bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are no font, or there is no such face.</exception>
    public static Font FromBytes(string name, ReadOnlySpan<byte> data, int faceIndex = 0) =>
        new(name, FontFace.Load(data, faceIndex, name), faceIndex);

    /// <exception cref="InvalidDataException">The file is no font, or there is no such face.</exception>
    public static Font FromFile(string path, int faceIndex = 0) =>
        new(Path.GetFileNameWithoutExtension(path), FontFace.Load(File.ReadAllBytes(path), faceIndex, path), faceIndex);

    /// <summary>Faces in a font file: the count of a collection, 1 for a single font, 0 when it is no font.</summary>
    public static int GetFaceCount(ReadOnlySpan<byte> data) => FontFace.CountFaces(data);

    public void AddFallback(Font fallback)
    {
        ArgumentNullException.ThrowIfNull(fallback);
        if (ReferenceEquals(fallback, this) || _fallbacks.Contains(fallback)) return;
        _fallbacks.Add(fallback);
        _faceByCodepoint.Clear(); // code points that were missing may now resolve
        Revision++;
    }

    /// <summary>The font whose face draws <paramref name="style"/>, or null when that style is synthesised.</summary>
    public Font? GetStyleFace(FontStyle style) => style == FontStyle.Normal ? null : _styleFaces[(int)style];

    /// <summary>Draws text of <paramref name="style"/> with <paramref name="face"/>'s glyphs (null: synthesise the style).</summary>
    public void SetStyleFace(FontStyle style, Font? face)
    {
        if (style == FontStyle.Normal) throw new ArgumentException("The normal style is this font's own face.", nameof(style));
        if (ReferenceEquals(face, this)) face = null;
        if (ReferenceEquals(_styleFaces[(int)style], face)) return;
        _styleFaces[(int)style] = face;
        _faceByCodepoint.Clear();
        Revision++;
    }

    /// <summary>Whether italic is made by slanting the quads, since no italic face is set for <paramref name="style"/>.</summary>
    public bool SlantsFor(FontStyle style) => Styled(style).SlantItalic;

    /// <summary>Vertical metrics of this face at <paramref name="pixelSize"/> pixels per em.</summary>
    public FontMetrics GetMetrics(float pixelSize)
    {
        var scale = _face.ScaleFor(ClampSize(pixelSize));
        return new FontMetrics(_face.Ascent(scale), _face.Descent(scale), _face.LineGap(scale));
    }

    /// <summary>True when this face or one of its fallbacks has a glyph for the code point.</summary>
    public bool HasCharacter(int codepoint) => Resolve(codepoint).Glyph != 0;

    /// <summary>
    /// The glyph for a code point at a size, rasterised into <see cref="Atlas"/> on first use. A code point
    /// no font has gives this face's "missing glyph" box.
    /// </summary>
    public Glyph GetGlyph(int codepoint, int pixelSize) => GetGlyph(codepoint, pixelSize, FontStyle.Normal);

    /// <summary>The glyph for a code point in a style: from the style's face, or this face's glyph made bold.</summary>
    public Glyph GetGlyph(int codepoint, int pixelSize, FontStyle style)
    {
        pixelSize = ClampSize(pixelSize);
        var (styleFace, embolden, _) = Styled(style);
        var (face, index) = Resolve(codepoint, styleFace is null ? FontStyle.Normal : style, styleFace);
        var key = new GlyphKey(face.Id, index, pixelSize, embolden);
        if (_glyphs.TryGetValue(key, out var glyph)) return glyph;
        glyph = Rasterize(face, index, pixelSize, embolden ? EmboldenWidth(pixelSize) : 0);
        _glyphs.Add(key, glyph);
        return glyph;
    }

    /// <summary>Kerning between two glyphs of the same face; 0 across faces.</summary>
    public static float GetKerning(in Glyph left, in Glyph right, int pixelSize)
    {
        if (!ReferenceEquals(left.Face, right.Face) || left.Face is null) return 0;
        return left.Face.Kerning(left.Index, right.Index, left.Face.ScaleFor(ClampSize(pixelSize)));
    }

    public override void Unload()
    {
        _glyphs.Clear();
        _atlas.Texture.Unload();
        _face.Dispose();
        base.Unload();
    }

    private static int ClampSize(int pixelSize) => Math.Clamp(pixelSize, 1, MaxPixelSize);

    private static float ClampSize(float pixelSize) => Math.Clamp(pixelSize, 1f, MaxPixelSize);

    // Strokes of synthesised bold grow by about a sixteenth of the em.
    private static int EmboldenWidth(int pixelSize) => Math.Max(1, (pixelSize + 8) / 16);

    /// <summary>The face that draws a style and what of the style must be synthesised on top of it.</summary>
    private (Font? Face, bool Embolden, bool SlantItalic) Styled(FontStyle style)
    {
        var bold = _styleFaces[(int)FontStyle.Bold];
        var italic = _styleFaces[(int)FontStyle.Italic];
        return style switch
        {
            FontStyle.Bold => (bold, bold is null, false),
            FontStyle.Italic => (italic, false, italic is null),
            FontStyle.BoldAndItalic when _styleFaces[(int)FontStyle.BoldAndItalic] is { } both => (both, false, false),
            FontStyle.BoldAndItalic when bold is not null => (bold, false, true),
            FontStyle.BoldAndItalic => (italic, true, italic is null),
            _ => (null, false, false),
        };
    }

    private (FontFace Face, int Glyph) Resolve(int codepoint, FontStyle style = FontStyle.Normal, Font? styleFace = null)
    {
        if (_faceByCodepoint.TryGetValue((codepoint, style), out var found)) return found;
        // A styled face lacking the character leaves it to the regular face and its fallbacks.
        found = styleFace?.FindInChain(codepoint, 1) ?? FindInChain(codepoint, 0) ?? (_face, 0);
        _faceByCodepoint.Add((codepoint, style), found);
        return found;
    }

    private (FontFace, int)? FindInChain(int codepoint, int depth)
    {
        var glyph = _face.FindGlyph(codepoint);
        if (glyph != 0) return (_face, glyph);
        if (depth >= MaxFallbackDepth) return null;
        foreach (var fallback in _fallbacks)
        {
            if (fallback.FindInChain(codepoint, depth + 1) is { } hit) return hit;
        }
        return null;
    }

    private Glyph Rasterize(FontFace face, int index, int pixelSize, int embolden)
    {
        var scale = face.ScaleFor(pixelSize);
        var advance = face.Advance(index, scale) + embolden;
        var (x0, y0, x1, y1) = face.BitmapBox(index, scale);
        int inkWidth = x1 - x0, height = y1 - y0;
        int width = inkWidth > 0 ? inkWidth + embolden : 0;
        if (width <= 0 || height <= 0) return new Glyph(face, index, 0, 0, 0, 0, 0, 0, advance);

        if (!_atlas.TryPack(width, height, out var ax, out var ay))
        {
            // The largest atlas is full: start over. Layouts see the new revision and ask again.
            Log.Warning($"Font '{Name}': the glyph atlas is full at {FontAtlas.MaxSize}x{FontAtlas.MaxSize}; it starts over.", this);
            _glyphs.Clear();
            _atlas.Reset();
            Revision++;
            _atlas.TryPack(width, height, out ax, out ay);
        }

        var pixels = width * height;
        if (_coverage.Length < pixels)
        {
            _coverage = new byte[pixels];
            _block = new Color32[pixels];
        }
        face.Rasterize(index, scale, inkWidth, height, _coverage, width);
        for (var row = 0; row < height; row++)
        {
            // stb writes the top row first; the atlas keeps the bottom row first.
            var source = _coverage.AsSpan(row * width, width);
            var dest = _block.AsSpan((height - 1 - row) * width, width);
            for (var i = 0; i < width; i++)
            {
                // Synthesised bold: each pixel takes the strongest coverage of the ones up to `embolden` to its left.
                byte coverage = 0;
                for (var k = Math.Max(0, i - embolden); k <= i; k++) coverage = Math.Max(coverage, source[k]);
                dest[i] = new Color32(255, 255, 255, coverage);
            }
        }
        Atlas.SetPixelBlock32(ax, ay, width, height, _block.AsSpan(0, pixels));
        return new Glyph(face, index, ax, ay, width, height, x0, -y1, advance);
    }

    private readonly record struct GlyphKey(int FaceId, int Glyph, int PixelSize, bool Embolden);
}
