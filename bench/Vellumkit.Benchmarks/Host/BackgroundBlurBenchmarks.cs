using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Raylib;
using Vellumkit.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace Vellumkit.Benchmarks.Host;

/// <summary>
/// A frame of 1920 × 1080 with one BgBlur capture in it: the passes of the last capture (a scaled copy of
/// the screenshot into a 120 × 67 work texture, then two vertical and horizontal pairs), the picture, and
/// the read of the finished frame into a new screenshot texture; against the same steps issued directly
/// through raylib. Run it in a virtual X server as large as the window, for example
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" ./vk bench --filter '*BackgroundBlur*'</c>; the ratio counts.
/// </summary>
[MemoryDiagnoser]
public class BackgroundBlurBenchmarks
{
    private const int Width = 1920;
    private const int Height = 1080;
    private const int SmallWidth = Width >> 4;
    private const int SmallHeight = Height >> 4;
    private const float BlurRange = 1.1f;

    private RaylibHost? _host;
    private BgBlur? _blur;
    private Raylib_cs.RenderTexture2D _work;
    private Raylib_cs.RenderTexture2D _result;
    private Raylib_cs.Shader _shader;
    private Raylib_cs.Texture2D _picture;
    private Raylib_cs.Texture2D _shot;
    private Texture2D? _drawnShot;
    private int _offsetLocation;

    [GlobalSetup]
    public void Setup()
    {
        _host = BlurPicture.Show("Vellumkit background blur benchmark", Width, Height, camera =>
        {
            _blur = camera.GameObject.AddComponent<BgBlur>();
            _blur.material = Resources.Load<Material>(BgBlur.DefaultMaterialName);
        }, out var picture);

        _picture = BlurPicture.Upload(picture);
        _work = RL.LoadRenderTexture(SmallWidth, SmallHeight);
        _result = RL.LoadRenderTexture(SmallWidth, SmallHeight);
        // Bilinear, as the engine samples its textures: the scaled copy and the blur's taps rely on it.
        RL.SetTextureFilter(_work.Texture, Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureFilter(_result.Texture, Raylib_cs.TextureFilter.Bilinear);
        _shader = RL.LoadShaderFromMemory(null, Shader.Find("UI-Effect/Blur")!.FragmentSource);
        _offsetLocation = RL.GetShaderLocation(_shader, "_offset");
        _shot = Capture();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RL.UnloadTexture(_shot);
        RL.UnloadShader(_shader);
        RL.UnloadRenderTexture(_result);
        RL.UnloadRenderTexture(_work);
        RL.UnloadTexture(_picture);
        _host?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "plain raylib")]
    public void RawRaylib()
    {
        var whole = new RaylibRectangle(0, 0, Width, Height);
        var small = new RaylibRectangle(0, 0, SmallWidth, SmallHeight);
        // Render textures come out flipped in raylib's own drawing: a negative source height puts them upright.
        var smallFlipped = new RaylibRectangle(0, 0, SmallWidth, -SmallHeight);
        RL.BeginDrawing();
        RL.BeginTextureMode(_work);
        RL.DrawTexturePro(_shot, whole, small, Vector2.Zero, 0, RaylibColor.White);
        RL.EndTextureMode();
        for (var i = 0; i < 2; i++)
        {
            Pass(_work, _result, new Vector4(0, BlurRange, 0, 0), smallFlipped, small);
            Pass(_result, _work, new Vector4(BlurRange, 0, 0, 0), smallFlipped, small);
        }
        RL.ClearBackground(new RaylibColor(20, 40, 80, 255));
        RL.DrawTexturePro(_picture, whole, whole, Vector2.Zero, 0, RaylibColor.White);
        RL.UnloadTexture(_shot);
        _shot = Capture();
        RL.EndDrawing();
    }

    [Benchmark(Description = "window host frame with a capture")]
    public void WindowHost()
    {
        _blur!.ScreenShot(null);
        _host!.RunFrame();
        // What DisposeImg lets go of, without its unloading of unused assets and full collection: those
        // belong to closing a dialog, not to the capture and its passes. The screenshot goes once a frame
        // has drawn its passes, as a capture's DisposeImg lets go of the one before.
        _drawnShot?.Unload();
        _drawnShot = _blur.srcTex;
        RenderTexture.ReleaseTemporary(_blur.rt);
        _blur.rt = null;
        _blur.srcTex = null;
    }

    private void Pass(Raylib_cs.RenderTexture2D from, Raylib_cs.RenderTexture2D to, Vector4 offset, RaylibRectangle source, RaylibRectangle destination)
    {
        RL.BeginTextureMode(to);
        RL.BeginShaderMode(_shader);
        RL.SetShaderValue(_shader, _offsetLocation, offset, Raylib_cs.ShaderUniformDataType.Vec4);
        RL.DrawTexturePro(from.Texture, source, destination, Vector2.Zero, 0, RaylibColor.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    /// <summary>The frame drawn so far, read back into a new texture, as the engine reads a screenshot.</summary>
    private static Raylib_cs.Texture2D Capture()
    {
        var image = RL.LoadImageFromScreen();
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        return texture;
    }
}
