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

    public static int CountNear(ImageResult image, (byte R, byte G, byte B) colour, int x0, int x1, int y0, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Near(colour, Pixel(image, x, y), tolerance: 40)) count++;
        return count;
    }
}
