using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using StbTrueTypeSharp;

namespace Vellumkit.Engine.Assets;

/// <summary>One face of a TrueType/OpenType file (or collection), read through stb_truetype.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private static int s_nextId;

    // stb_truetype keeps a raw pointer into the file, so the bytes live on the pinned heap.
    private readonly byte[] _data;
    private readonly StbTrueType.stbtt_fontinfo _info = new();
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _lineGap;

    private FontFace(byte[] pinnedData, int offset, string sourceName)
    {
        _data = pinnedData;
        if (StbTrueType.stbtt_InitFont(_info, DataPointer, offset) == 0)
            throw new InvalidDataException($"'{sourceName}' is not a readable TrueType/OpenType font.");
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        _ascent = ascent;
        _descent = descent;
        _lineGap = lineGap;
        Id = Interlocked.Increment(ref s_nextId);
        FamilyName = ReadName(1) ?? sourceName;
    }

    /// <summary>Unique per loaded face; part of glyph cache keys.</summary>
    public int Id { get; }

    public string FamilyName { get; }

    private byte* DataPointer => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(_data));

    /// <summary>Number of faces in a font file: the count of a collection, 1 for a single font, 0 if it is no font.</summary>
    public static int CountFaces(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return 0;
        fixed (byte* p = data)
        {
            var count = StbTrueType.stbtt_GetNumberOfFonts(p);
            return count < 0 ? 0 : count;
        }
    }

    /// <exception cref="InvalidDataException">Not a font, or no face with that index.</exception>
    public static FontFace Load(ReadOnlySpan<byte> data, int faceIndex, string sourceName)
    {
        var faces = CountFaces(data);
        if (faces == 0) throw new InvalidDataException($"'{sourceName}' is not a TrueType/OpenType font or collection.");
        if (faceIndex < 0 || faceIndex >= faces)
            throw new InvalidDataException($"'{sourceName}' has {faces} face(s); face index {faceIndex} does not exist.");

        var pinned = GC.AllocateUninitializedArray<byte>(data.Length, pinned: true);
        data.CopyTo(pinned);
        int offset;
        fixed (byte* p = pinned) offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, faceIndex);
        if (!TablesInBounds(pinned, offset))
            throw new InvalidDataException($"'{sourceName}' is truncated or damaged: face {faceIndex}'s tables lie outside the file.");
        return new FontFace(pinned, offset, sourceName);
    }

    // stb_truetype trusts the table directory; a truncated file would make it read past the end.
    private static bool TablesInBounds(ReadOnlySpan<byte> data, int offset)
    {
        if (offset < 0 || offset + 12 > data.Length) return false;
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[(offset + 4)..]);
        if (offset + 12 + (16L * tableCount) > data.Length) return false;
        for (var i = 0; i < tableCount; i++)
        {
            var entry = data.Slice(offset + 12 + (16 * i), 16);
            long start = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (start + length > data.Length) return false;
        }
        return true;
    }

    /// <summary>Pixels per font unit for a font size given as the em height in pixels.</summary>
    public float ScaleFor(float pixelSize) => StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, pixelSize);

    public float Ascent(float scale) => _ascent * scale;

    /// <summary>Below the baseline, so zero or negative.</summary>
    public float Descent(float scale) => _descent * scale;

    public float LineGap(float scale) => _lineGap * scale;

    /// <summary>The glyph for a code point, or 0 when the face has none.</summary>
    public int FindGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);

    public float Advance(int glyph, float scale)
    {
        int advance, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &advance, &bearing);
        return advance * scale;
    }

    public float Kerning(int left, int right, float scale) =>
        StbTrueType.stbtt_GetGlyphKernAdvance(_info, left, right) * scale;

    /// <summary>The glyph's bitmap box relative to the pen on the baseline, in pixels with y down (stb's convention).</summary>
    public (int X0, int Y0, int X1, int Y1) BitmapBox(int glyph, float scale)
    {
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Rasterises the glyph's coverage, top row first, into rows of <paramref name="stride"/> bytes of <paramref name="coverage"/>; the rest of each row is cleared.</summary>
    public void Rasterize(int glyph, float scale, int width, int height, Span<byte> coverage, int stride)
    {
        coverage[..(stride * height)].Clear();
        fixed (byte* output = coverage)
            StbTrueType.stbtt_MakeGlyphBitmap(_info, output, width, height, stride, scale, scale, glyph);
    }

    private string? ReadName(int nameId)
    {
        int length;
        // Windows platform, Unicode BMP, US English: UTF-16 big-endian.
        var text = StbTrueType.stbtt_GetFontNameString(_info, &length, 3, 1, 0x409, nameId);
        if (text != null && length > 0) return Encoding.BigEndianUnicode.GetString((byte*)text, length);
        // Macintosh platform, Roman: single-byte text.
        text = StbTrueType.stbtt_GetFontNameString(_info, &length, 1, 0, 0, nameId);
        if (text != null && length > 0) return Encoding.Latin1.GetString((byte*)text, length);
        return null;
    }

    /// <summary>Frees what stb_truetype allocated for the face; the font that owns it is unloaded.</summary>
    public void Dispose() => _info.Dispose();
}
