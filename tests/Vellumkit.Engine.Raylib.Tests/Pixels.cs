using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Raylib.Tests;

internal static class Pixels
{
    /// <summary>Colour channels within <paramref name="tolerance"/> (GPUs round differently); alpha is not read back.</summary>
    public static void AssertColor(Color32 expected, Color32 actual, int tolerance = 2) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
            Math.Abs(expected.B - actual.B) <= tolerance, $"expected {expected}, got {actual}");
}
