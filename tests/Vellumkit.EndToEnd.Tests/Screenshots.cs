using StbImageSharp;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>Reading the demo's PNG screenshots and probing their pixels (x from the left, y from the top).</summary>
internal static class Screenshots
{
    public static ImageResult Load(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);

    public static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        int i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public static bool Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, int tolerance = 24) =>
        Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;

    public static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(Near(expected, actual), $"{what}: expected about {expected}, found {actual}");

    public static int CountNear(ImageResult image, (byte R, byte G, byte B) colour, int x0, int x1, int y0, int y1) =>
        Count(image, pixel => Near(colour, pixel, tolerance: 40), x0, x1, y0, y1);

    /// <summary>How many pixels of the region x0..x1, y0..y1 (ends excluded) pass <paramref name="test"/>.</summary>
    public static int Count(ImageResult image, Func<(byte R, byte G, byte B), bool> test, int x0, int x1, int y0, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(Pixel(image, x, y))) count++;
        return count;
    }

    /// <summary>Variance of the grey level over a square of <paramref name="size"/> pixels at (x0, y0).</summary>
    public static double Variance(ImageResult shot, int x0, int y0, int size)
    {
        double sum = 0, squares = 0;
        for (var y = y0; y < y0 + size; y++)
            for (var x = x0; x < x0 + size; x++)
            {
                var (r, g, b) = Pixel(shot, x, y);
                double grey = (r + g + b) / 3.0;
                sum += grey;
                squares += grey * grey;
            }
        var count = size * size;
        var mean = sum / count;
        return (squares / count) - (mean * mean);
    }
}
