/*
 * Checks the renderer's image passes end to end: each test builds a scene in a real window,
 * captures it and compares pixels, with y counted up from the bottom. Nested helpers play the part
 * of a game's components: one filters the camera's image, one blits after the camera has drawn,
 * and one puts a texture on a screen rectangle through a material. The scene must be complete
 * before the capture. Three tests also attach a log capture first, because a shader or texture
 * that cannot be made shows up as a warning.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>Cameras into render textures, blits with materials and the blur, seen in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ImagePassWindowTests
{
    /// <summary>
    /// As a mask bit this is 1 &lt;&lt; 8, or 256. It separates what an offscreen camera draws from
    /// what the main camera draws.
    /// </summary>
    private const int HiddenLayer = 8;

    /// <summary>
    /// The quad shows the texture at one texel per pixel, so screen point (130, 160) is texel (30,
    /// 100), in the red top-left quarter, and (230, 80) is texel (130, 20), in the blue. An image
    /// drawn upside down would put blue at the first point.
    /// </summary>
    [Fact]
    public void A_camera_image_in_a_render_texture_draws_upright_through_a_material()
    {
        using var scene = new WindowScene();
        var logs = new LogCapture();
        scene.Host.Context.Log.AddSink(logs);
        var target = new RenderTexture(160, 120, 24, name: "camera image");
        var offscreen = new GameObject("Offscreen").AddComponent<Camera>();
        // The texture has to be filled before the main camera draws the quad that shows it, hence
        // the lower depth.
        offscreen.Depth = -1;
        offscreen.OrthographicSize = WindowScene.Height / 2f;
        offscreen.BackgroundColor = new Color32(0, 0, 255);
        offscreen.CullingMask = 1 << HiddenLayer;
        offscreen.TargetTexture = target;
        // Without this the main camera would draw the red square itself. The quad stays off the
        // hidden layer, so it is not drawn into the texture it reads.
        scene.Camera.CullingMask = ~(1 << HiddenLayer);
        // Red in the top-left quarter of the camera's view, which is 320×240 world units in 160×120 pixels.
        scene.Solid(new Color32(255, 0, 0), 0, 120, 160).GameObject.Layer = HiddenLayer;
        var quad = new GameObject("Quad").AddComponent<TextureQuad>();
        quad.Set(target, Resources.Load<Material>(BuiltInResources.DefaultGrayMaterialName), new Rect(100, 60, 160, 120));

        var shot = scene.Capture();

        // The grey material turns colour into luminance: 0.2126 × 255 is 54 for red and 0.0722 ×
        // 255 is 18 for blue.
        Pixels.AssertColor(new Color32(54, 54, 54), shot.GetPixel32(130, 160), tolerance: 3);    // red, greyed, top-left
        Pixels.AssertColor(new Color32(18, 18, 18), shot.GetPixel32(230, 80), tolerance: 3);     // blue, greyed
        Pixels.AssertColor(new Color32(20, 40, 80), shot.GetPixel32(20, 20));                   // the main camera's own background
        Assert.DoesNotContain(logs.Entries, e => e.Severity >= LogSeverity.Warning);
    }

    /// <summary>
    /// The same scene is captured with the effect off and then on, so the effect is the only
    /// difference. The measured square runs from 56 to 88 on both axes, 16 pixels inside the
    /// checker's edges at 40 and 104, which keeps the blurred border out of the result.
    /// </summary>
    [Fact]
    public void The_two_pass_blur_lowers_local_variance_and_leaves_the_rest_alone()
    {
        using var scene = new WindowScene();
        var checker = new Texture2D(64, 64, "checker") { FilterMode = FilterMode.Point };
        // Neighbouring pixels alternate between 255 and 0. Half of each gives a variance of
        // 127.5², about 16256, well over the 10000 asked for below.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                checker.SetPixel32(x, y, ((x + y) & 1) == 0 ? new Color32(255, 255, 255) : new Color32(0, 0, 0));
        scene.Place(Sprite.Create(checker, new Rect(0, 0, 64, 64), Vector2.Zero), 40, 40);
        var blur = scene.Camera.GameObject.AddComponent<TwoPassBlur>();
        blur.Enabled = false;
        var sharp = scene.Capture();
        blur.Enabled = true;
        var blurred = scene.Capture();

        var before = LocalVariance(sharp, 56, 56, 32);
        var after = LocalVariance(blurred, 56, 56, 32);
        Assert.True(before > 10000, $"the checker's variance is {before}");
        Assert.True(after < before / 20, $"blurred variance {after} against {before}");
        // Five bits of red step by about 8.2, so 20 falls between 16 and 25 and can come back 4
        // off, more than the default tolerance of 2 allows.
        Pixels.AssertColor(new Color32(20, 40, 80), blurred.GetPixel32(250, 200), tolerance: 5);   // through 5-6-5 colour
    }

    [Fact]
    public void A_render_texture_that_cannot_be_made_leaves_the_camera_on_the_screen_with_a_warning()
    {
        using var scene = new WindowScene();
        var logs = new LogCapture();
        scene.Host.Context.Log.AddSink(logs);
        // One pixel over the width limit. The green square then has to appear on the screen, as
        // the camera has no texture to draw into.
        scene.Camera.TargetTexture = new RenderTexture(Texture2D.MaxSize + 1, 16, 0, name: "too wide");
        scene.Solid(new Color32(0, 255, 0), 100, 100, 20);

        var shot = scene.Capture(3);

        Pixels.AssertColor(new Color32(0, 255, 0), shot.GetPixel32(110, 110));
        // The warning must name the texture and appear once; a repeat for a later frame would fail
        // here.
        Assert.Single(logs.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains("'too wide'", StringComparison.Ordinal));
    }

    [Fact]
    public void Frosted_ui_reads_a_render_texture_published_as_a_global_and_every_effect_shader_compiles()
    {
        using var scene = new WindowScene();
        var logs = new LogCapture();
        scene.Host.Context.Log.AddSink(logs);
        var blurred = new RenderTexture(80, 60, 0, RenderTextureFormat.RGB565, "published");
        var painter = new GameObject("Painter").AddComponent<Camera>();
        painter.Depth = -1;
        // No object is put on the hidden layer in this scene, so this camera only clears the
        // texture to red.
        painter.CullingMask = 1 << HiddenLayer;
        painter.BackgroundColor = new Color32(255, 0, 0);
        painter.TargetTexture = blurred;
        Shader.SetGlobalTexture("_UIBlurTex", blurred);
        // The tint times the published red gives 0.5 × 255, about 128, and no green or blue. The
        // quad's own white texture would give (128, 255, 255) instead.
        var frosted = new Material(Shader.Find("UI-Effect/FrostedBackground")!) { Color = new Color(0.5f, 1, 1, 1) };
        new GameObject("Dialog").AddComponent<TextureQuad>().Set(Texture2D.WhiteTexture, frosted, new Rect(40, 40, 100, 100));
        var x = 160f;
        // Drawing a quad with each shader makes the engine compile it. The pixels are not checked:
        // a failed compile logs a warning, which the last assert catches.
        foreach (var name in new[] { "UI-Effect/Blur", "UI-Effect/ScreenGuassion", "UI-Effect/FrostedCameraBackground", "UI-Effect/UVScroll", "UI-Effect/Wind" })
        {
            new GameObject(name).AddComponent<TextureQuad>().Set(Texture2D.WhiteTexture, EffectMaterials.FromShader(name), new Rect(x, 200, 10, 10));
            x += 20;
        }

        var shot = scene.Capture();

        Pixels.AssertColor(new Color32(128, 0, 0), shot.GetPixel32(90, 90), tolerance: 4);
        Assert.DoesNotContain(logs.Entries, e => e.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void A_blit_replaces_the_pixels_of_its_target_instead_of_blending_over_them()
    {
        using var scene = new WindowScene();
        scene.Solid(new Color32(255, 0, 0), 0, 0, 100);
        // Half-transparent green tells the outcomes apart: blending would leave about (127, 128,
        // 0) over the red square and (10, 148, 40) over the background. The second point also
        // shows that the 4×4 texture is stretched beyond its own size.
        var overlay = WindowScene.SolidTexture(4, 4, new Color32(0, 255, 0, 128));
        scene.Camera.GameObject.AddComponent<BlitAfterRender>().Source = overlay;

        var shot = scene.Capture();

        Pixels.AssertColor(new Color32(0, 255, 0), shot.GetPixel32(50, 50));
        Pixels.AssertColor(new Color32(0, 255, 0), shot.GetPixel32(200, 200));
    }

    /// <summary>Mean squared deviation from the mean of the red channel over a square.</summary>
    private static double LocalVariance(Texture2D shot, int x0, int y0, int size)
    {
        // Takes the mean of the squares minus the square of the mean, so one pass over the pixels
        // is enough. Equal numbers of 0 and 255 give 32512.5 − 127.5² = 16256.25. The size must be
        // above zero, or the divisions are 0/0 and the result is NaN.
        double sum = 0, squares = 0;
        for (var y = y0; y < y0 + size; y++)
            for (var x = x0; x < x0 + size; x++)
            {
                double red = shot.GetPixel32(x, y).R;
                sum += red;
                squares += red * red;
            }
        var count = size * size;
        var mean = sum / count;
        return (squares / count) - (mean * mean);
    }

    /// <summary>The blur as the background blur uses it: a vertical then a horizontal pass through a reduced-size work texture.</summary>
    private sealed class TwoPassBlur : Behaviour, IImageEffect
    {
        /// <summary>
        /// Made for the first image and kept, so later frames reuse it.
        /// </summary>
        private Material? _material;

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            _material ??= EffectMaterials.FromShader("UI-Effect/Blur");
            // Has the source's full width and height, no depth buffer and 16-bit colour, so
            // colours lose some precision on the way through.
            var work = RenderTexture.GetTemporary(source.Width, source.Height, 0, RenderTextureFormat.RGB565);
            _material.SetVector("_offset", new Vector4(0, 1, 0, 0));
            Graphics.Blit(source, work, _material);
            // Both passes share one material, so the direction has to change between the two
            // blits.
            _material.SetVector("_offset", new Vector4(1, 0, 0, 0));
            Graphics.Blit(work, destination, _material);
            // Given back only after the second blit, which still reads from it.
            RenderTexture.ReleaseTemporary(work);
        }
    }

    /// <summary>Blits its texture onto the screen once its camera has drawn.</summary>
    private sealed class BlitAfterRender : Behaviour, ICameraRenderHandler
    {
        /// <summary>
        /// Must be set before the camera first renders, because the blit takes it as non-null.
        /// </summary>
        public Texture? Source { get; set; }

        public void OnPreRender()
        {
        }

        public void OnPostRender() => Graphics.Blit(Source!, null);
    }

    /// <summary>One texture (either kind) on a screen rectangle through a material.</summary>
    private sealed class TextureQuad : Renderer
    {
        private Texture? _texture;
        private Material? _material;
        private Rect _rect;

        public void Set(Texture texture, Material? material, Rect rect) => (_texture, _material, _rect) = (texture, material, rect);

        /// <summary>
        /// The camera's matrix is not used, so the rectangle is in screen pixels wherever the
        /// camera stands.
        /// </summary>
        protected override void Draw(DrawList list, in Matrix4x4 worldToScreen)
        {
            var r = _rect;
            // The corners run anticlockwise from the bottom left. White as the vertex colour
            // leaves any tint to the material.
            list.AddQuad(_texture, _material, r.Min, new Vector2(r.XMax, r.YMin), r.Max, new Vector2(r.XMin, r.YMax),
                Vector2.Zero, Vector2.One, new Color32(255, 255, 255));
        }
    }
}
