using Raylib_cs;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Assets;
using EngineTexture = Vellumkit.Engine.Assets.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>Reads the frame being drawn back from the GPU.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>
    /// The current back buffer as an opaque texture (bottom row first, like every engine texture). Call it after
    /// the frame is drawn and before it is presented: after the swap the back buffer is undefined.
    /// </summary>
    public static EngineTexture Read(string name)
    {
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        // RGB24: blending may leave the window's alpha below 255, and a screenshot has none.
        var texture = new EngineTexture(width, height, TextureFormat.RGB24, name);
        var pixels = new Color32[width * height];
        ReadBlock(0, 0, width, height, pixels);
        texture.SetPixels32(pixels);
        return texture;
    }

    /// <summary>
    /// Copies an area of the back buffer (origin bottom-left, y up) into <paramref name="destination"/>,
    /// bottom row first, alpha as the framebuffer holds it. Same timing rule as <see cref="Read"/>.
    /// </summary>
    public static void ReadBlock(int x, int y, int width, int height, Span<Color32> destination)
    {
        Rlgl.DrawRenderBatchActive();
        var screenWidth = RL.GetRenderWidth();
        var screenHeight = RL.GetRenderHeight();
        if (x + width > screenWidth || y + height > screenHeight)
            throw new InvalidOperationException($"The window's frame is {screenWidth}x{screenHeight}; the area {width}x{height} at ({x}, {y}) was read.");
        if (destination.Length < width * height)
            throw new ArgumentException($"A {width}x{height} area needs {width * height} pixels; {destination.Length} were given.", nameof(destination));
        // GL hands rows out bottom first, as engine textures keep them: the pixels land where they belong.
        fixed (Color32* pixels = destination) GlEntryPoints.ReadPixels(x, y, width, height, pixels);
    }
}
