/*
 * Makes single-colour PNG files in memory for tests, by filling a texture pixel by pixel and
 * encoding it, so no image fixtures are needed.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tests.Assets;

internal static class TestImages
{
    /// <summary>A PNG file of one colour.</summary>
    public static byte[] Png(int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++) texture.SetPixel32(x, y, color);
        return texture.EncodeToPNG();
    }
}
