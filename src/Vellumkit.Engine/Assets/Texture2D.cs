using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// An image held in memory (RGBA32, or RGB24 whose alpha is always 255). Row 0 is the bottom row, so
/// pixel (x, y) sits at texture coordinate (x / Width, y / Height), like screen space. Backends upload it
/// lazily and re-upload when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>Largest width or height accepted; guards memory against absurd image headers.</summary>
    public const int MaxSize = 16384;

    private static readonly uint s_alphaBits = Unsafe.BitCast<Color32, uint>(new Color32(0, 0, 0, 255));

    private Color32[] _pixels;

    public Texture2D(int width, int height, string name = "Texture2D") : this(width, height, TextureFormat.RGBA32, name)
    {
    }

    public Texture2D(int width, int height, TextureFormat format, string name = "Texture2D") : base(name)
    {
        CheckSize(width, height);
        if (!Enum.IsDefined(format)) throw new ArgumentOutOfRangeException(nameof(format), $"Unknown texture format {format}.");
        Format = format;
        Width = width;
        Height = height;
        _pixels = PixelBufferPool.Rent(width * height, Blank);
    }

    /// <summary>A shared 1x1 opaque white texture; solid shapes draw with it.</summary>
    public static Texture2D WhiteTexture { get; } = CreateWhite();

    public TextureFormat Format { get; }

    /// <summary>What a new or cleared pixel holds: transparent black, or opaque black in RGB24.</summary>
    private Color32 Blank => Format == TextureFormat.RGB24 ? new Color32(0, 0, 0, 255) : default;

    /// <summary>The pixels, bottom row first, without a copy.</summary>
    public ReadOnlySpan<Color32> PixelData => _pixels;

    /// <summary>Decodes a PNG or JPEG image.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an image this engine reads.</exception>
    public static Texture2D FromImage(string name, byte[] encoded)
    {
        var texture = new Texture2D(1, 1, name);
        texture.LoadImage(encoded);
        return texture;
    }

    /// <summary>Replaces size and pixels with a decoded PNG or JPEG image.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an image this engine reads.</exception>
    public void LoadImage(byte[] encoded)
    {
        // The header first: a hostile file must not make the decoder allocate for absurd dimensions.
        using (var header = new MemoryStream(encoded, writable: false))
        {
            if (ImageInfo.FromStream(header) is not { } info)
                throw new InvalidDataException($"'{Name}' is not a readable PNG or JPEG image.");
            if (info.Width > MaxSize || info.Height > MaxSize)
                throw new InvalidDataException($"'{Name}' is {info.Width}x{info.Height}; textures are at most {MaxSize} pixels a side.");
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{Name}' is not a readable PNG or JPEG image ({e.Message}).", e);
        }

        Reinitialize(image.Width, image.Height);
        var rowBytes = image.Width * 4;
        var dest = MemoryMarshal.AsBytes(_pixels.AsSpan());
        for (var row = 0; row < image.Height; row++)
        {
            // Image files store the top row first; we keep the bottom row first.
            image.Data.AsSpan(row * rowBytes, rowBytes).CopyTo(dest.Slice((image.Height - 1 - row) * rowBytes, rowBytes));
        }
        MakeOpaque(_pixels);
    }

    /// <summary>Encodes the pixels as a PNG file (top row first, as image files are); an RGB24 texture without alpha.</summary>
    public byte[] EncodeToPNG()
    {
        var rgb = Format == TextureFormat.RGB24;
        var channels = rgb ? 3 : 4;
        var topFirst = new byte[Width * channels * Height];
        var source = MemoryMarshal.AsBytes(_pixels.AsSpan());
        for (var row = 0; row < Height; row++)
        {
            var sourceRow = source.Slice((Height - 1 - row) * Width * 4, Width * 4);
            var destRow = topFirst.AsSpan(row * Width * channels, Width * channels);
            if (!rgb)
            {
                sourceRow.CopyTo(destRow);
                continue;
            }
            for (var x = 0; x < Width; x++) sourceRow.Slice(x * 4, 3).CopyTo(destRow.Slice(x * 3, 3));
        }

        using var stream = new MemoryStream();
        var components = rgb ? StbImageWriteSharp.ColorComponents.RedGreenBlue : StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha;
        new ImageWriter().WritePng(topFirst, Width, Height, components, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Copies the <paramref name="source"/> area of the frame just drawn (screen pixels, origin at the
    /// bottom-left, y up; the corner rounded down, the size truncated) into this texture with its lower-left corner at
    /// (<paramref name="destX"/>, <paramref name="destY"/>). The frame exists only at the end of the frame:
    /// call it from a routine after <c>yield return WaitForEndOfFrame.Instance</c> or from an end-of-frame system.
    /// A frame on screen has no transparency: what is read is opaque in every format.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called outside the end of a frame; nothing changes.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The area leaves the screen or does not fit here; nothing changes.</exception>
    /// <exception cref="NotSupportedException">The host has no screen (headless without test pixels).</exception>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var host = GameHost.FrameOnScreen ?? throw new InvalidOperationException(
            $"ReadPixels into '{Name}' reads the frame just drawn, which exists only at the end of the frame: call it after yield return WaitForEndOfFrame.Instance.");
        int x = (int)MathF.Floor(source.X), y = (int)MathF.Floor(source.Y), width = (int)source.Width, height = (int)source.Height;
        if (width < 0 || height < 0 || destX < 0 || destY < 0 || width > Width - destX || height > Height - destY)
            throw new ArgumentOutOfRangeException(nameof(source), $"A {width}x{height} area at ({destX}, {destY}) does not fit in '{Name}' ({Width}x{Height}).");
        if (width == 0 || height == 0) return;

        if (width == Width)
        {
            // Whole rows lie end to end in the store, so the frame is read straight into it.
            var rows = _pixels.AsSpan(destY * Width, width * height);
            host.ReadFrame(x, y, width, height, rows);
            ForceOpaque(rows);
            Version++;
            return;
        }
        var buffer = ArrayPool<Color32>.Shared.Rent(width * height);
        try
        {
            var block = buffer.AsSpan(0, width * height);
            host.ReadFrame(x, y, width, height, block);
            ForceOpaque(block);
            SetPixelBlock32(destX, destY, width, height, block);
        }
        finally
        {
            ArrayPool<Color32>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Marks the pixels for upload to the GPU copy. Every write here already does, so this only forces a
    /// fresh upload; it keeps the usual write-then-apply code working as written.
    /// </summary>
    public void Apply() => Version++;

    /// <summary>Changes the size; every pixel becomes transparent black (opaque black in RGB24).</summary>
    public void Reinitialize(int width, int height)
    {
        CheckSize(width, height);
        if (width * height != _pixels.Length) ReplaceStore(PixelBufferPool.Rent(width * height, Blank));
        else _pixels.AsSpan().Fill(Blank);
        Width = width;
        Height = height;
        Version++;
    }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color);

    public void SetPixel32(int x, int y, Color32 color)
    {
        if (Format == TextureFormat.RGB24) color = color with { A = 255 };
        _pixels[Index(x, y)] = color;
        Version++;
    }

    /// <summary>A copy of all pixels, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public Color[] GetPixels()
    {
        var colors = new Color[_pixels.Length];
        for (var i = 0; i < colors.Length; i++) colors[i] = _pixels[i];
        return colors;
    }

    /// <summary>Replaces all pixels (bottom row first).</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"'{Name}' has {_pixels.Length} pixels; {pixels.Length} were given.", nameof(pixels));
        pixels.CopyTo(_pixels);
        MakeOpaque(_pixels);
        Version++;
    }

    /// <summary>Writes a block of pixels (bottom row first) with its lower-left corner at (x, y).</summary>
    public void SetPixelBlock32(int x, int y, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block {width}x{height} at ({x}, {y}) does not fit in '{Name}' ({Width}x{Height}).");
        if (pixels.Length != width * height)
            throw new ArgumentException($"A {width}x{height} block needs {width * height} pixels; {pixels.Length} were given.", nameof(pixels));
        for (var row = 0; row < height; row++)
        {
            var dest = _pixels.AsSpan(((y + row) * Width) + x, width);
            pixels.Slice(row * width, width).CopyTo(dest);
            MakeOpaque(dest);
        }
        Version++;
    }

    /// <summary>Grows or shrinks the canvas keeping the existing pixels at the same (x, y); new area is cleared (transparent, or black in RGB24).</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        var resized = PixelBufferPool.Rent(width * height, Blank);
        var copyWidth = Math.Min(width, Width);
        for (var row = 0; row < Math.Min(height, Height); row++)
            _pixels.AsSpan(row * Width, copyWidth).CopyTo(resized.AsSpan(row * width, copyWidth));
        ReplaceStore(resized);
        Width = width;
        Height = height;
        Version++;
    }

    public override void Unload()
    {
        if (ReferenceEquals(this, WhiteTexture)) return; // shared by every renderer for the life of the process
        ReplaceStore([]);
        Width = 0;
        Height = 0;
        Version++;
        base.Unload();
    }

    /// <summary>A destroyed texture lets go of its pixels as an unloaded one does.</summary>
    protected internal override void DestroyNow() => Unload();

    private static Texture2D CreateWhite()
    {
        var white = new Texture2D(1, 1, "WhiteTexture");
        white._pixels[0] = new Color32(255, 255, 255, 255);
        return white;
    }

    private void ReplaceStore(Color32[] store)
    {
        PixelBufferPool.Return(_pixels);
        _pixels = store;
    }

    private void MakeOpaque(Span<Color32> pixels)
    {
        if (Format == TextureFormat.RGB24) ForceOpaque(pixels);
    }

    private static void ForceOpaque(Span<Color32> pixels)
    {
        // Alpha is a bit mask over each pixel's word, so whole vectors of pixels are set at a time.
        var words = MemoryMarshal.Cast<Color32, uint>(pixels);
        var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(words);
        var mask = new Vector<uint>(s_alphaBits);
        foreach (ref var vector in vectors) vector |= mask;
        foreach (ref var word in words[(vectors.Length * Vector<uint>.Count)..]) word |= s_alphaBits;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside '{Name}' ({Width}x{Height}).");
        return (y * Width) + x;
    }

    private static void CheckSize(int width, int height)
    {
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is outside 1..{MaxSize}.");
    }
}
