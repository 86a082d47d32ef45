/*
 * Checks a texture's pixel store: encoding and decoding, the version number that changes with the
 * content, resizing, reuse of large stores, and the refusal of bad sizes, coordinates and data.
 * Gradient supplies pixels that differ by position, so a flipped or shifted row shows up as a
 * wrong colour. Pixel (0, 0) is at the bottom left, while image files store the top row first. The
 * tests work on textures directly and need no running host.
 */
using StbImageSharp;
using StbImageWriteSharp;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tests.Rendering;

public class Texture2DTests
{
    /// <summary>
    /// Red follows x, green follows y, and alpha falls as x grows, so transparency is exercised
    /// too. Red or green would wrap past 255 from a coordinate of 7 on (7 * 40 = 280); the sizes
    /// used here stay below that.
    /// </summary>
    private static Texture2D Gradient(int width, int height)
    {
        var texture = new Texture2D(width, height, "gradient");
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            texture.SetPixel32(x, y, new Color32((byte)(x * 40), (byte)(y * 40), (byte)(x + y), (byte)(255 - x)));
        return texture;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_row_zero_is_the_bottom()
    {
        var original = Gradient(5, 3);
        var png = original.EncodeToPNG();

        // An independent decoder sees the file top row first: our top row (y = 2) comes first.
        var file = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((5, 3), (file.Width, file.Height));
        // The top left pixel is (0, 80, 2, 255) and the bottom left (0, 0, 0, 255), so a file
        // written upside down would fail here.
        Assert.Equal(original.GetPixel32(0, 2), new Color32(file.Data[0], file.Data[1], file.Data[2], file.Data[3]));

        var decoded = Texture2D.FromImage("copy", png);
        Assert.Equal(original.PixelData.ToArray(), decoded.PixelData.ToArray());
    }

    [Fact]
    public void Jpeg_decodes_to_the_right_size_and_near_colours()
    {
        var red = new byte[16 * 8 * 3];
        // Three bytes per pixel, with every third one set, gives plain red of strength 200.
        for (var i = 0; i < red.Length; i += 3) red[i] = 200;
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(red, 16, 8, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, 95);

        var texture = Texture2D.FromImage("photo", stream.ToArray());

        Assert.Equal((16, 8), (texture.Width, texture.Height));
        var p = texture.GetPixel32(8, 4);
        // JPEG is lossy, so colours are compared within a range. It carries no alpha, so the
        // decoded pixel must be fully opaque.
        Assert.InRange(p.R, 190, 210);
        Assert.InRange(p.G, 0, 10);
        Assert.Equal(255, p.A);
    }

    [Fact]
    public void Undecodable_bytes_name_the_texture()
    {
        var e = Assert.Throws<InvalidDataException>(() => Texture2D.FromImage("broken-icon", "not an image"u8.ToArray()));
        Assert.Contains("'broken-icon'", e.Message);
    }

    [Fact]
    public void An_image_claiming_absurd_dimensions_is_refused_before_decoding()
    {
        var png = new Texture2D(1, 1).EncodeToPNG();
        // Eight signature bytes, a four byte chunk length and the four byte chunk name come before
        // the width, which puts it at offset 16 and the height at 20. Only the width breaks the
        // limit.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 20000); // IHDR width
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 10); // IHDR height
        // Loading into an existing texture makes it possible to check that a refused image leaves
        // the old size in place.
        var texture = new Texture2D(3, 3, "avatar");

        var e = Assert.Throws<InvalidDataException>(() => texture.LoadImage(png));

        Assert.Contains("'avatar' is 20000x10; textures are at most 16384", e.Message);
        Assert.Equal((3, 3), (texture.Width, texture.Height)); // unchanged
    }

    [Fact]
    public void Every_change_bumps_the_version_that_backends_upload_by()
    {
        var texture = new Texture2D(4, 4);
        var seen = new HashSet<int> { texture.Version };
        // Add returns false for a value already in the set, so each version must be new among all
        // seen so far, not merely different from the last one.
        void Changed() => Assert.True(seen.Add(texture.Version));

        texture.SetPixel(1, 1, Color.Red); Changed();
        texture.SetPixels32(new Color32[16]); Changed();
        // This writes zeros over the zeros set just above, so the version must rise for a write
        // even when no pixel value changes.
        texture.SetPixelBlock32(1, 1, 2, 2, new Color32[4]); Changed();
        texture.FilterMode = FilterMode.Point; Changed();
        texture.WrapMode = TextureWrapMode.Repeat; Changed();
        texture.Resize(8, 4); Changed();
        texture.LoadImage(Gradient(2, 2).EncodeToPNG()); Changed();

        texture.FilterMode = FilterMode.Point;
        Assert.Contains(texture.Version, seen); // setting the same mode is no change
    }

    [Fact]
    public void Resize_keeps_pixels_at_their_coordinates()
    {
        var texture = Gradient(3, 2);
        var corner = texture.GetPixel32(2, 1);
        texture.Resize(6, 4);

        Assert.Equal(corner, texture.GetPixel32(2, 1));
        // The area gained by growing starts as transparent black.
        Assert.Equal(default, texture.GetPixel32(5, 3));
    }

    /// <summary>
    /// Each row pairs one way of giving up a pixel store with a format, because the format decides
    /// what a blank pixel looks like.
    /// </summary>
    public static TheoryData<string, TextureFormat> LettingGo => new()
    {
        { "unload", TextureFormat.RGBA32 },
        { "destroy", TextureFormat.RGB24 },
        { "reinitialize", TextureFormat.RGB24 },
        { "resize", TextureFormat.RGBA32 },
    };

    [Theory]
    [MemberData(nameof(LettingGo))]
    public void A_large_texture_reuses_the_store_another_let_go_of_and_starts_blank(string how, TextureFormat format)
    {
        // Large enough for the store to be kept for reuse, and a size no other test makes.
        const int Width = 331, Height = 257;
        var old = new Texture2D(Width, Height, format, "old");
        // Marks one pixel near the start and the very last one, so leftovers in a reused store
        // that was not cleared completely would be found.
        old.SetPixel32(5, 7, new Color32(9, 8, 7, 6));
        old.SetPixel32(Width - 1, Height - 1, new Color32(1, 2, 3, 4));
        switch (how)
        {
            case "unload": old.Unload(); break;
            case "destroy": EngineObject.DestroyImmediate(old); break;
            case "reinitialize": old.Reinitialize(4, 4); break;
            // One column more is enough to need a store of a different size, which frees the old
            // one.
            default: old.Resize(Width + 1, Height); break;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var fresh = new Texture2D(Width, Height, format, "fresh");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The pixels alone take 331 * 257 * 4 = 340,268 bytes. Staying within 1024 leaves room for
        // the texture object but not for a new store.
        Assert.InRange(allocated, 0, 1024);
        // A format without alpha reads back as opaque, so its blank pixel is solid black instead
        // of transparent.
        var blank = format == TextureFormat.RGB24 ? new Color32(0, 0, 0, 255) : default;
        Assert.Equal(-1, fresh.PixelData.IndexOfAnyExcept(blank));
    }

    [Fact]
    public void Out_of_range_access_and_sizes_are_refused()
    {
        var texture = new Texture2D(2, 2, "tiny");
        Assert.Contains("'tiny'", Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0)).Message);
        // The array has the right length for a 2x2 block, so the position is the only fault:
        // starting at 1, the block would reach index 2 in a texture of size 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixelBlock32(1, 1, 2, 2, new Color32[4]));
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(Texture2D.MaxSize + 1, 1));
    }

    [Fact]
    public void The_white_texture_is_shared_and_survives_unload()
    {
        var white = Texture2D.WhiteTexture;
        // The instance is shared by the whole process, so unloading it must leave it alive and
        // white for its other users.
        white.Unload();
        Assert.Same(white, Texture2D.WhiteTexture);
        Assert.True(white.IsAlive);
        Assert.Equal(new Color32(255, 255, 255, 255), white.GetPixel32(0, 0));
    }
}
