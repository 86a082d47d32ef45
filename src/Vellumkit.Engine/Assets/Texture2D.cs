using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// An RGBA32 image held in memory. Row 0 is the bottom row, so pixel (x, y) sits at texture coordinate
/// (x / Width, y / Height), like screen space. Backends upload it lazily and re-upload when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : Asset
{
    /// <summary>Largest width or height accepted; guards memory against absurd image headers.</summary>
    public const int MaxSize = 16384;

    private Color32[] _pixels;
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    public Texture2D(int width, int height, string name = "Texture2D") : base(name)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    /// <summary>A shared 1x1 opaque white texture; solid shapes draw with it.</summary>
    public static Texture2D WhiteTexture { get; } = CreateWhite();

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Changes whenever the pixels, size or sampling change.</summary>
    public int Version { get; private set; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; Version++; } }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; Version++; } }
    }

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
    }

    /// <summary>Encodes the pixels as a PNG file (top row first, as image files are).</summary>
    public byte[] EncodeToPNG()
    {
        var rowBytes = Width * 4;
        var topFirst = new byte[rowBytes * Height];
        var source = MemoryMarshal.AsBytes(_pixels.AsSpan());
        for (var row = 0; row < Height; row++)
            source.Slice((Height - 1 - row) * rowBytes, rowBytes).CopyTo(topFirst.AsSpan(row * rowBytes, rowBytes));

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(topFirst, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Changes the size; every pixel becomes transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        CheckSize(width, height);
        if (width * height != _pixels.Length) _pixels = new Color32[width * height];
        else Array.Clear(_pixels);
        Width = width;
        Height = height;
        Version++;
    }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color);

    public void SetPixel32(int x, int y, Color32 color)
    {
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
            pixels.Slice(row * width, width).CopyTo(_pixels.AsSpan(((y + row) * Width) + x, width));
        Version++;
    }

    /// <summary>Grows or shrinks the canvas keeping the existing pixels at the same (x, y); new area is transparent.</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        var resized = new Color32[width * height];
        var copyWidth = Math.Min(width, Width);
        for (var row = 0; row < Math.Min(height, Height); row++)
            _pixels.AsSpan(row * Width, copyWidth).CopyTo(resized.AsSpan(row * width, copyWidth));
        _pixels = resized;
        Width = width;
        Height = height;
        Version++;
    }

    public override void Unload()
    {
        if (ReferenceEquals(this, WhiteTexture)) return; // shared by every renderer for the life of the process
        _pixels = [];
        Width = 0;
        Height = 0;
        Version++;
        base.Unload();
    }

    private static Texture2D CreateWhite()
    {
        var white = new Texture2D(1, 1, "WhiteTexture");
        white._pixels[0] = new Color32(255, 255, 255, 255);
        return white;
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
