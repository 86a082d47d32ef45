/*
 * Checks how ReadPixels copies part of the screen into a texture, which reads it refuses, and how
 * RGB24 textures treat alpha. A test gives the host a texture as its screen and passes the read to
 * AtEndOfFrame, which runs it in a routine after WaitForEndOfFrame and hands back the exception,
 * if any. NamedPixels writes each pixel's coordinates into its colour, so a copied pixel tells
 * where it came from.
 */
using System.Collections;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Tests.Frames;

public sealed class ScreenReadTests : IDisposable
{
    /// <summary>
    /// The pictures given as the screen are 8 by 6 to match this size, except where a test wants a
    /// mismatch.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 8, ScreenHeight = 6 });
    private readonly Driver _owner;

    public ScreenReadTests()
    {
        _owner = new GameObject("owner").AddComponent<Driver>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A screen whose pixel (x, y) is (x, y, 7, 9): every pixel names its own place.</summary>
    private static Texture2D NamedPixels(int width, int height)
    {
        var screen = new Texture2D(width, height, "screen");
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            screen.SetPixel32(x, y, new Color32((byte)x, (byte)y, 7, 9));
        return screen;
    }

    /// <summary>Runs <paramref name="read"/> at the end of the next frame; returns what it threw.</summary>
    private Exception? AtEndOfFrame(Action read)
    {
        Exception? thrown = null;
        var done = false;
        _owner.StartRoutine(Routine());
        _host.Step();
        // Without this check a read that never ran would return null and look like a success.
        Assert.True(done);
        return thrown;

        IEnumerator Routine()
        {
            yield return WaitForEndOfFrame.Instance;
            // An exception that left the routine would only be logged and would end it, so it is
            // caught here and carried out to the test.
            try
            {
                read();
            }
            catch (Exception e)
            {
                thrown = e;
            }
            done = true;
        }
    }

    [Fact]
    public void An_end_of_frame_read_copies_the_area_bottom_left_first_to_its_place_in_the_texture()
    {
        _host.ScreenPixels = NamedPixels(8, 6);
        var target = new Texture2D(4, 4, TextureFormat.RGB24, "shot");

        // The area starts at (5, 2) and goes to (1, 0), so screen (x, y) lands at (x - 4, y - 2);
        // (6, 4), for example, at (2, 2). The format has no alpha, so the screen's 9 comes back as
        // 255.
        Assert.Null(AtEndOfFrame(() => target.ReadPixels(new Rect(5, 2, 3, 4), 1, 0)));

        // Screen (5, 2) lands at (1, 0); the top-right screen pixel (7, 5) at (3, 3); column 0 is untouched.
        Assert.Equal(new Color32(5, 2, 7, 255), target.GetPixel32(1, 0));
        Assert.Equal(new Color32(7, 5, 7, 255), target.GetPixel32(3, 3));
        Assert.Equal(new Color32(6, 4, 7, 255), target.GetPixel32(2, 2));
        Assert.Equal(new Color32(0, 0, 0, 255), target.GetPixel32(0, 3));
    }

    [Fact]
    public void A_read_of_whole_rows_lands_in_place_and_comes_back_opaque()
    {
        _host.ScreenPixels = NamedPixels(8, 6);
        // This texture can hold alpha, so the 255 below comes from the read itself and not from
        // the format.
        var target = new Texture2D(8, 4, "rows");

        Assert.Null(AtEndOfFrame(() => target.ReadPixels(new Rect(0, 2, 8, 3), 0, 1)));

        // Screen rows 2..4 land in rows 1..3; a frame on screen has no transparency; row 0 is untouched.
        Assert.Equal(new Color32(0, 2, 7, 255), target.GetPixel32(0, 1));
        Assert.Equal(new Color32(7, 4, 7, 255), target.GetPixel32(7, 3));
        Assert.Equal(default, target.GetPixel32(3, 0));
    }

    /// <summary>
    /// Each area breaks one limit of the 8 by 6 screen or the 4 by 4 texture: 6 + 3 passes column
    /// 8, and 4 wide from column 1 passes column 4. The huge width plus its place of 1 exceeds the
    /// int range, so a plain int sum would wrap to a negative number and seem to fit.
    /// </summary>
    public static TheoryData<string, Rect, int, int> BadAreas => new()
    {
        { "leaves the screen on the right", new Rect(6, 0, 3, 1), 0, 0 },
        { "starts below the screen", new Rect(0, -1, 2, 2), 0, 0 },
        { "does not fit the texture", new Rect(0, 0, 4, 4), 1, 0 },
        { "has a negative size", new Rect(2, 2, -1, 1), 0, 0 },
        { "is too large to add up", new Rect(0, 0, int.MaxValue, 1), 1, 0 },
        { "goes to a negative place", new Rect(0, 0, 1, 1), 0, -1 },
    };

    [Theory]
    [MemberData(nameof(BadAreas))]
    public void An_area_that_does_not_fit_is_refused_and_the_texture_keeps_its_pixels(string why, Rect area, int destX, int destY)
    {
        _host.ScreenPixels = NamedPixels(8, 6);
        var target = new Texture2D(4, 4, "shot");
        // A marked pixel in one corner and a blank one in the other show that a refusal comes
        // before anything is written.
        target.SetPixel32(0, 0, new Color32(1, 2, 3, 4));

        var thrown = AtEndOfFrame(() => target.ReadPixels(area, destX, destY));

        Assert.True(thrown is ArgumentOutOfRangeException, why + ": " + thrown);
        Assert.Equal(new Color32(1, 2, 3, 4), target.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 0, 0), target.GetPixel32(3, 3));
    }

    [Fact]
    public void Reading_outside_the_end_of_the_frame_or_without_a_screen_says_why()
    {
        var target = new Texture2D(2, 2, "shot");

        _host.ScreenPixels = NamedPixels(8, 6);
        // Called between frames; the message must name the wait that makes the read possible.
        var early = Assert.Throws<InvalidOperationException>(() => target.ReadPixels(new Rect(0, 0, 2, 2), 0, 0));
        Assert.Contains("WaitForEndOfFrame", early.Message, StringComparison.Ordinal);

        _host.ScreenPixels = null;
        var headless = AtEndOfFrame(() => target.ReadPixels(new Rect(0, 0, 2, 2), 0, 0));
        Assert.StartsWith("The headless host has no screen to read", Assert.IsType<NotSupportedException>(headless).Message, StringComparison.Ordinal);

        _host.ScreenPixels = NamedPixels(1, 1);
        // The area fits the host's 8 by 6 screen but the picture is only 1 by 1. That is reported
        // as a wrong state, not as an argument out of range.
        Assert.IsType<InvalidOperationException>(AtEndOfFrame(() => target.ReadPixels(new Rect(0, 0, 2, 2), 0, 0)));
        Assert.Equal(new Color32(0, 0, 0, 0), target.GetPixel32(1, 1));
    }

    [Fact]
    public void An_RGB24_texture_stays_opaque_and_encodes_a_PNG_without_alpha()
    {
        var texture = new Texture2D(2, 1, TextureFormat.RGB24, "rgb");
        // Alpha 0 here and 4 in the block write must both become 255, so both ways of writing are
        // covered.
        texture.SetPixel32(0, 0, new Color32(200, 100, 50, 0));
        texture.SetPixelBlock32(1, 0, 1, 1, [new Color32(1, 2, 3, 4)]);

        var png = texture.EncodeToPNG();

        // The colour type follows 8 bytes of signature, 8 of chunk length and type, 8 of width and
        // height, and 1 of bit depth.
        Assert.Equal(2, png[25]); // IHDR colour type 2: truecolour without alpha
        var decoded = Texture2D.FromImage("decoded", png);
        Assert.Equal([new Color32(200, 100, 50, 255), new Color32(1, 2, 3, 255)], decoded.GetPixels32());
        // The default format keeps its alpha: type 6 is truecolour with alpha.
        Assert.Equal(6, new Texture2D(2, 1, "rgba").EncodeToPNG()[25]);
    }
}
