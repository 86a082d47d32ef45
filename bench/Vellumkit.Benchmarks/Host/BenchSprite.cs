using Vellumkit.Engine.Core;
using RL = Raylib_cs.Raylib;
using EngineTexture2D = Vellumkit.Engine.Assets.Texture2D;

namespace Vellumkit.Benchmarks.Host;

/// <summary>The window benchmarks' one 16-pixel sprite texture, for the engine and for plain raylib alike.</summary>
internal static class BenchSprite
{
    public const int Size = 16;

    public static Color32[] Pixels()
    {
        var pixels = new Color32[Size * Size];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i * 7), (byte)(i * 3), 200);
        return pixels;
    }

    public static EngineTexture2D EngineTexture()
    {
        var texture = new EngineTexture2D(Size, Size, "sprite");
        texture.SetPixels32(Pixels());
        return texture;
    }

    /// <summary>Uploads the same pixels through raylib, in the open window, filtered as the engine's textures are.</summary>
    public static unsafe Raylib_cs.Texture2D RaylibTexture()
    {
        fixed (Color32* pixels = Pixels())
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels, Width = Size, Height = Size, Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
            return texture;
        }
    }
}
