using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Raylib;
using Vellumkit.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Benchmarks.Host;

/// <summary>The busy full-screen picture the blur benchmarks draw, for the engine and for raw raylib.</summary>
internal static class BlurPicture
{
    /// <summary>
    /// A window host of the picture's size, unthrottled, showing the picture full screen through one camera;
    /// <paramref name="dressCamera"/> adds the effect under test before the first frame is drawn.
    /// </summary>
    public static RaylibHost Show(string title, int width, int height, Action<Camera> dressCamera, out Texture2D picture)
    {
        var host = new RaylibHost(new HostOptions { ScreenWidth = width, ScreenHeight = height }, new RaylibWindowOptions { Title = title, Resizable = false });
        host.Context.Application.TargetFrameRate = 0;
        picture = Create(width, height);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = height / 2f;
        dressCamera(camera);
        new GameObject("picture").AddComponent<SpriteRenderer>().Sprite = Sprite.Create(picture);
        host.RunFrame();
        return host;
    }

    public static Texture2D Create(int width, int height)
    {
        var texture = new Texture2D(width, height, "picture");
        var pixels = new Color32[width * height];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i * 7), (byte)(i / width * 3), (byte)(i % 251));
        texture.SetPixels32(pixels);
        return texture;
    }

    /// <summary>The picture as a raylib texture, sampled bilinear as the engine samples its textures.</summary>
    public static unsafe Raylib_cs.Texture2D Upload(Texture2D picture)
    {
        Raylib_cs.Texture2D uploaded;
        fixed (Color32* pixels = picture.PixelData)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            uploaded = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(uploaded, Raylib_cs.TextureFilter.Bilinear);
        return uploaded;
    }
}
