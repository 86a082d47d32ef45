/*
 * Covers drawing into render textures: the pool of temporaries, cameras with a target, blits and
 * chains of image effects. The constructor sets up a camera and one square sprite in a headless
 * host; a test changes the setup, steps the host and inspects the frame's draw list. Targets gives
 * the order in which render targets were selected, and Bounds and SquareBounds give where things
 * were drawn. The commands belong to the latest step, so they are read after it.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

public sealed class RenderTextureTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 320, ScreenHeight = 200 });
    private readonly Camera _camera;

    public RenderTextureTests()
    {
        _camera = new GameObject("Camera").AddComponent<Camera>();
        // Half of 200 units over 200 pixels: one unit is one pixel on the screen.
        _camera.OrthographicSize = 100;
        _camera.Transform.Position = new Vector3(0, 0, -10);
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(new Texture2D(10, 10, "square"));
    }

    public void Dispose() => _host.Dispose();

    private DrawCommand[] Commands => _host.DrawList.Commands.ToArray();

    /// <summary>
    /// A null entry stands for the screen, whose command carries no render texture.
    /// </summary>
    private RenderTexture?[] Targets() =>
        [.. Commands.Where(c => c.Kind == DrawCommandKind.SetTarget).Select(c => c.Texture as RenderTexture)];

    [Fact]
    public void TemporariesAreReusedBySizeAndFormat()
    {
        var a = RenderTexture.GetTemporary(64, 32);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32)); // one still out is not handed out twice
        var rgb = RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.RGB565);
        RenderTexture.ReleaseTemporary(rgb);
        // The sizes and formats match, but the depth differs (0 against 16), so the pooled texture
        // is not reused.
        Assert.NotSame(rgb, RenderTexture.GetTemporary(64, 32, 16, RenderTextureFormat.RGB565));
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(64, 32));
        Assert.NotSame(a, RenderTexture.GetTemporary(64, 32)); // a double release does not pool it twice
        // A texture made with new does not come from the pool, and releasing it must not put it
        // there.
        var own = new RenderTexture(64, 32, 0);
        RenderTexture.ReleaseTemporary(own);
        Assert.NotSame(own, RenderTexture.GetTemporary(64, 32));
    }

    [Fact]
    public void CameraWithTargetDrawsIntoItInItsPixels()
    {
        var target = new RenderTexture(100, 50, 24);
        _camera.TargetTexture = target;
        _host.Step();
        // After the camera has drawn, the target is set back to the screen.
        Assert.Equal([target, null], Targets());
        // 200 world units high in 50 pixels: the 10-unit square is 2.5 pixels at the target's centre.
        Assert.Equal(new Rect(48.75f, 23.75f, 2.5f, 2.5f), SquareBounds(), new RectTolerance());
        // PixelRect follows the target's size, not the 320 by 200 screen.
        Assert.Equal(new Rect(0, 0, 100, 50), _camera.PixelRect);
    }

    /// <summary>
    /// Each row has one value that prevents creation: a zero width, a width of 20000 or a depth of
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0)]
    [InlineData(20000, 50, 0)]
    [InlineData(100, 50, 7)]
    public void UncreatableTargetLeavesTheCameraOnTheScreenWithOneWarning(int width, int height, int depth)
    {
        _camera.TargetTexture = new RenderTexture(width, height, depth, name: "broken");
        // Three frames meet the same broken target, yet only one warning may be logged.
        _host.Step(3);
        Assert.Empty(Targets());
        // The screen's centre is (160, 100), and the 10-unit square reaches 5 pixels to each side.
        Assert.Equal(new Rect(155, 95, 10, 10), SquareBounds(), new RectTolerance());
        Assert.Single(_host.Logs.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains("'broken'", StringComparison.Ordinal));
    }

    [Fact]
    public void EachBlitKeepsTheMaterialValuesOfItsCall()
    {
        var material = new Material(Shader.Find("UI-Effect/Blur")!);
        var source = new Texture2D(8, 8, "source");
        var work = RenderTexture.GetTemporary(16, 8);
        // The material and the global are both changed between the two blits, while nothing is
        // drawn until Step; a command that kept a reference would show the later values in both.
        material.SetVector("_offset", new Vector4(0, 1, 0, 0));
        Shader.SetGlobalVector("offsets", new Vector4(3, 0, 0, 0));
        Graphics.Blit(source, work, material);
        material.SetVector("_offset", new Vector4(1, 0, 0, 0));
        Shader.SetGlobalVector("offsets", new Vector4(0, 4, 0, 0));
        Graphics.Blit(work, null, material, 0);
        _host.Step();

        var draws = Commands.Where(c => c.Kind == DrawCommandKind.Blit).ToArray();
        Assert.Equal(2, draws.Length);
        Assert.Equal(new Vector4(0, 1, 0, 0), draws[0].Material!.GetVector("_offset"));
        // Global shader values are captured with the call too, and are read through the command's
        // material.
        Assert.Equal(new Vector4(3, 0, 0, 0), draws[0].Material!.GetVector("offsets"));
        Assert.Equal(new Vector4(1, 0, 0, 0), draws[1].Material!.GetVector("_offset"));
        Assert.Same(source, draws[0].Texture);
        Assert.Same(work, draws[1].Texture);
        // The blits come first, each covering the whole of its target.
        Assert.Equal([work, null], Targets());
        Assert.Equal(new Rect(0, 0, 16, 8), Bounds(draws[0]), new RectTolerance());
        // This shader has pass 0 only, so pass 1 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Graphics.Blit(source, work, material, 1));
    }

    [Fact]
    public void ImageEffectsChainFromTheCameraImageToTheScreen()
    {
        var first = _camera.GameObject.AddComponent<RecordingEffect>();
        var second = _camera.GameObject.AddComponent<RecordingEffect>();
        var hooks = _camera.GameObject.AddComponent<RecordingHooks>();
        _host.Step();

        Assert.NotNull(first.Source);
        // The image passed between the effects is one texture: what the first writes, the second
        // reads.
        Assert.Same(first.Destination, second.Source);
        Assert.Null(second.Destination);
        // The hook on the sprite records "no camera" if Camera.Current is unset, so this also
        // checks that it is set while the sprite is drawn.
        Assert.Equal(["pre", "will render", "post"], hooks.Calls);
        // Camera image, effect one's blit, effect two's blit to the screen.
        Assert.Equal([first.Source, first.Destination, null], Targets());
        // The first effect is now the last in the chain and blits straight to the screen, needing
        // one temporary instead of two.
        second.Enabled = false;
        _host.Step();
        Assert.Equal([first.Source, null], Targets());
        // Both temporaries from the first frame are back in the pool, so no frame holds on to
        // them.
        Assert.Equal(2, _host.Context.Rendering.Temporaries.FreeCount);
    }

    [Fact]
    public void MissingEffectAssetsFallBackWithOneWarningEach()
    {
        var material = EffectMaterials.FromShader("UI-Effect/Nowhere");
        // The second request for the same name must not log again.
        EffectMaterials.FromShader("UI-Effect/Nowhere");
        Assert.Equal(BuiltInResources.DefaultUIShaderName, material.Shader.Name);
        // A material that exists is returned as it is; only null is replaced by the default.
        Assert.Same(EffectMaterials.OrDefault(material, "kept"), material);
        Assert.Equal(BuiltInResources.DefaultUIShaderName, EffectMaterials.OrDefault(null, "Blur Material").Shader.Name);
        EffectMaterials.OrDefault(null, "Blur Material");
        Assert.Single(_host.Logs.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains("'UI-Effect/Nowhere'", StringComparison.Ordinal));
        Assert.Single(_host.Logs.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains("'Blur Material'", StringComparison.Ordinal));
        Assert.Equal("UI-Effect/ScreenGuassion", EffectMaterials.FromShader("UI-Effect/ScreenGuassion").Shader.Name);
    }

    /// <summary>
    /// Single also fails the test if the square is missing or drawn twice.
    /// </summary>
    private Rect SquareBounds() => Bounds(Commands.Single(c => c.Kind == DrawCommandKind.Triangles && c.Texture?.Name == "square"));

    private Rect Bounds(DrawCommand command) => DrawnBounds.Of(_host.DrawList, command);

    /// <summary>
    /// Compares each component to within 0.001, since scaling to target pixels leaves rounding
    /// errors.
    /// </summary>
    private sealed class RectTolerance : IEqualityComparer<Rect>
    {
        public bool Equals(Rect x, Rect y) =>
            MathF.Abs(x.X - y.X) < 1e-3f && MathF.Abs(x.Y - y.Y) < 1e-3f && MathF.Abs(x.Width - y.Width) < 1e-3f && MathF.Abs(x.Height - y.Height) < 1e-3f;

        /// <summary>
        /// Rectangles that count as equal may differ slightly, so a constant is the one hash that
        /// surely agrees for them.
        /// </summary>
        public int GetHashCode(Rect obj) => 0;
    }
}
