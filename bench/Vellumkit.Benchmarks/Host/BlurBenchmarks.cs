using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Raylib;
using Vellumkit.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibRectangle = Raylib_cs.Rectangle;

namespace Vellumkit.Benchmarks.Host;

/// <summary>
/// The two-pass blur of a whole 1920 × 1080 frame: the window host's camera image, a vertical pass into a
/// work texture and a horizontal pass onto the screen, against the same three draws and the same blur
/// shader issued directly through raylib. Run it in a virtual X server as large as the window, for
/// example <c>xvfb-run -a -s "-screen 0 1920x1080x24" ./vk bench --filter '*Blur*'</c>; the ratio counts.
/// </summary>
[MemoryDiagnoser]
public class BlurBenchmarks
{
    private const int Width = 1920;
    private const int Height = 1080;
    private const string BlurShaderName = "UI-Effect/Blur";

    private RaylibHost? _host;
    private Raylib_cs.RenderTexture2D _image;
    private Raylib_cs.RenderTexture2D _work;
    private Raylib_cs.Shader _shader;
    private Raylib_cs.Texture2D _picture;
    private int _offsetLocation;

    [GlobalSetup]
    public void Setup()
    {
        _host = BlurPicture.Show("Vellumkit blur benchmark", Width, Height, camera => camera.GameObject.AddComponent<Blur>(), out var picture);

        _picture = BlurPicture.Upload(picture);
        _image = RL.LoadRenderTexture(Width, Height);
        _work = RL.LoadRenderTexture(Width, Height);
        // Bilinear, as the engine samples its textures: the blur's taps between texels rely on it.
        RL.SetTextureFilter(_image.Texture, Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureFilter(_work.Texture, Raylib_cs.TextureFilter.Bilinear);
        _shader = RL.LoadShaderFromMemory(null, Shader.Find(BlurShaderName)!.FragmentSource);
        _offsetLocation = RL.GetShaderLocation(_shader, "_offset");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RL.UnloadShader(_shader);
        RL.UnloadRenderTexture(_work);
        RL.UnloadRenderTexture(_image);
        RL.UnloadTexture(_picture);
        _host?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "plain raylib")]
    public void RawRaylib()
    {
        var whole = new RaylibRectangle(0, 0, Width, Height);
        // Render textures come out flipped in raylib's own drawing: a negative source height puts them upright.
        var flipped = new RaylibRectangle(0, 0, Width, -Height);
        RL.BeginTextureMode(_image);
        RL.ClearBackground(new RaylibColor(20, 40, 80, 255));
        RL.DrawTexturePro(_picture, whole, whole, Vector2.Zero, 0, RaylibColor.White);
        RL.EndTextureMode();
        RL.BeginTextureMode(_work);
        RL.BeginShaderMode(_shader);
        RL.SetShaderValue(_shader, _offsetLocation, new Vector4(0, 1.1f, 0, 0), Raylib_cs.ShaderUniformDataType.Vec4);
        RL.DrawTexturePro(_image.Texture, flipped, whole, Vector2.Zero, 0, RaylibColor.White);
        RL.EndShaderMode();
        RL.EndTextureMode();
        RL.BeginDrawing();
        RL.BeginShaderMode(_shader);
        RL.SetShaderValue(_shader, _offsetLocation, new Vector4(1.1f, 0, 0, 0), Raylib_cs.ShaderUniformDataType.Vec4);
        RL.DrawTexturePro(_work.Texture, flipped, whole, Vector2.Zero, 0, RaylibColor.White);
        RL.EndShaderMode();
        RL.EndDrawing();
    }

    [Benchmark(Description = "window host frame")]
    public void WindowHost() => _host!.RunFrame();

    /// <summary>The background blur's passes: vertical into a work texture, horizontal to the screen.</summary>
    private sealed class Blur : Behaviour, IImageEffect
    {
        private Material? _material;

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            _material ??= EffectMaterials.FromShader(BlurShaderName);
            var work = RenderTexture.GetTemporary(source.Width, source.Height);
            _material.SetVector("_offset", new Vector4(0, 1.1f, 0, 0));
            Graphics.Blit(source, work, _material);
            _material.SetVector("_offset", new Vector4(1.1f, 0, 0, 0));
            Graphics.Blit(work, destination, _material);
            RenderTexture.ReleaseTemporary(work);
        }
    }
}
