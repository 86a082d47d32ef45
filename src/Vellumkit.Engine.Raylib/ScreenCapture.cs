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
        Rlgl.DrawRenderBatchActive();
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        // raylib returns the rows top first (it flips GL's bottom-first read); flip them back.
        var topFirst = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var texture = new EngineTexture(width, height, name);
            var source = new ReadOnlySpan<Color32>(topFirst, width * height);
            for (var row = 0; row < height; row++)
                texture.SetPixelBlock32(0, height - 1 - row, width, 1, source.Slice(row * width, width));
            return texture;
        }
        finally
        {
            RL.MemFree(topFirst);
        }
    }
}
