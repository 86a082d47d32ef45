using Raylib_cs;
using Vellumkit.Engine.Core;
using EngineTexture = Vellumkit.Engine.Assets.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>Reads the frame being drawn back from the GPU.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>
    /// The current back buffer as a texture (bottom row first, like every engine texture). Call it after
    /// the frame is drawn and before it is presented: after the swap the back buffer is undefined.
    /// </summary>
    public static EngineTexture Read(string name)
    {
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        var texture = new EngineTexture(width, height, name);
        var pixels = new Color32[width * height];
        ReadBlock(0, 0, width, height, pixels);
        texture.SetPixels32(pixels);
        return texture;
    }

    /// <summary>
    /// Copies an area of the back buffer (origin bottom-left, y up) into <paramref name="destination"/>,
    /// bottom row first; alpha comes back as 255. Same timing rule as <see cref="Read"/>.
    /// </summary>
    public static void ReadBlock(int x, int y, int width, int height, Span<Color32> destination)
    {
        Rlgl.DrawRenderBatchActive();
        var screenWidth = RL.GetRenderWidth();
        var screenHeight = RL.GetRenderHeight();
        if (x + width > screenWidth || y + height > screenHeight)
            throw new InvalidOperationException($"The window's frame is {screenWidth}x{screenHeight}; the area {width}x{height} at ({x}, {y}) was read.");
        // raylib reads the whole frame and returns its rows top first; the area's rows go back bottom first.
        var topFirst = Rlgl.ReadScreenPixels(screenWidth, screenHeight);
        try
        {
            var source = new ReadOnlySpan<Color32>(topFirst, screenWidth * screenHeight);
            for (var row = 0; row < height; row++)
            {
                var sourceRow = screenHeight - 1 - (y + row);
                source.Slice((sourceRow * screenWidth) + x, width).CopyTo(destination.Slice(row * width, width));
            }
        }
        finally
        {
            RL.MemFree(topFirst);
        }
    }
}
