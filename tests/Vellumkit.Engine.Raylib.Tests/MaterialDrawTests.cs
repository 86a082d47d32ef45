/*
 * Checks how materials, shaders, clips and batches turn into pixels and draw calls in a real
 * window. A test fills a scene, mostly through the nested Quads renderer, which replays a list of
 * quads into the draw list on each frame; the canvas test uses UI images instead. It then captures
 * the scene and compares pixels, the draw call count or the log with values worked out by hand.
 * Quads are added before the capture, and their order matters, because both clips and batches
 * depend on which quad follows which.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>Materials, the built-in grey material, shader fallback and batching, seen in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class MaterialDrawTests
{
    /// <summary>
    /// The colour seen where nothing has drawn. The clear in Quads.Draw repeats these numbers, so
    /// the two have to change together.
    /// </summary>
    private static readonly Color32 s_background = new(20, 40, 80);

    // Reads two textures, a float, a vector and a global vector, each into its own output channel.
    private const string ChannelShader = """
        #shader fragment
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform sampler2D _Mask;
        uniform float _Amount;
        uniform vec4 _Tint;
        uniform vec4 _Glow;
        out vec4 finalColor;
        void main()
        {
            float mask = texture(_Mask, fragTexCoord).r;
            finalColor = vec4(texture(_MainTex, fragTexCoord).g * _Amount, _Tint.g * mask, _Glow.b, 1.0);
        }
        """;

    /// <summary>
    /// Each output channel shows one source of values. The first quad gives red 0.5 × 255 = 128,
    /// green 0.8 × 255 = 204 where the mask is red, and blue 0.25 × 255 = 64 from the global. The
    /// second has no amount, which reads as 0, no mask, which reads as white, and its own glow of
    /// 1, which wins over the global.
    /// </summary>
    [Fact]
    public void A_materials_shader_draws_with_its_properties_then_the_globals_then_defaults()
    {
        using var scene = new WindowScene();
        var quads = new GameObject("quads").AddComponent<Quads>();
        var shader = Shader.FromSource("Test/Channels", ChannelShader);
        var mask = Solid(2, 1, new Color32(0, 0, 0));
        mask.SetPixel32(0, 0, new Color32(255, 0, 0));
        // Point filtering keeps the mask's edge sharp at x = 70, the middle of the quad, so that
        // 40 and 100 lie clearly on either side.
        mask.FilterMode = FilterMode.Point;
        Shader.SetGlobalVector("_Glow", new Vector4(0, 0, 0.25f, 0));
        var own = new Material(shader);
        own.SetFloat("_Amount", 0.5f);
        own.SetColor("_Tint", new Color(0, 0.8f, 0, 1));
        own.SetTexture("_Mask", mask);
        var sparse = new Material(shader);           // no _Amount, no _Mask (white), its own _Glow
        sparse.SetColor("_Tint", new Color(0, 0.8f, 0, 1));
        sparse.SetVector("_Glow", new Vector4(0, 0, 1, 0));
        var green = Solid(1, 1, new Color32(0, 255, 0));
        quads.Add(green, own, new Rect(20, 20, 100, 40));
        quads.Add(green, sparse, new Rect(20, 100, 100, 40));

        var shot = scene.Capture();

        Pixels.AssertColor(new Color32(128, 204, 64), shot.GetPixel32(40, 40), tolerance: 3);  // mask's red half
        Pixels.AssertColor(new Color32(128, 0, 64), shot.GetPixel32(100, 40), tolerance: 3);   // mask's black half
        Pixels.AssertColor(new Color32(0, 204, 255), shot.GetPixel32(40, 120), tolerance: 3);
        Pixels.AssertColor(new Color32(0, 204, 255), shot.GetPixel32(100, 120), tolerance: 3);
        Pixels.AssertColor(s_background, shot.GetPixel32(200, 200));
        // The quads share texture and shader but not material, and that alone splits them into two
        // draws.
        Assert.Equal(2, scene.Host.DrawCallCount);
        Assert.DoesNotContain(Logs(scene).Entries, e => e.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void Canvas_images_draw_with_the_default_ui_material_and_the_built_in_grey_one_keeps_only_the_tints_alpha()
    {
        using var scene = new WindowScene();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var gray = Resources.Load<Material>(BuiltInResources.DefaultGrayMaterialName);
        // Three texels over 90 pixels make stripes 30 wide: red from 20 to 50, green to 80 and
        // blue to 110, sampled at their centres 35, 65 and 95.
        var stripes = Solid(3, 1, new Color32(255, 0, 0));
        stripes.SetPixel32(1, 0, new Color32(0, 255, 0));
        stripes.SetPixel32(2, 0, new Color32(0, 0, 255));
        stripes.FilterMode = FilterMode.Point;
        var sprite = Sprite.Create(stripes);
        var disabled = AddImage(canvas, sprite, new Rect(20, 20, 90, 30));
        disabled.Material = gray;
        disabled.Color = new Color(0, 0, 1, 1);                 // the "disabled" blue tint
        var faded = AddImage(canvas, sprite, new Rect(20, 100, 90, 30));
        faded.Material = gray;
        // With alpha at 128/255 the green stripe's grey of 182 is mixed about half and half with
        // the background: 182 × 0.502 + 20 × 0.498 is 101 for red, and 111 and 131 follow for
        // green and blue.
        faded.Color = new Color(0, 0, 1, 128 / 255f);
        // No material is set here, so the image must report the shared default one.
        var plain = AddImage(canvas, sprite, new Rect(20, 180, 90, 30));

        var shot = scene.Capture();

        Assert.Same(Graphic.DefaultGraphicMaterial, plain.Material);
        Assert.Equal(BuiltInResources.DefaultUIShaderName, plain.Material!.Shader.Name);
        // Rec. 709 luminance of pure red, green and blue: 54, 182, 18.
        Pixels.AssertColor(new Color32(54, 54, 54), shot.GetPixel32(35, 35), tolerance: 3);
        Pixels.AssertColor(new Color32(182, 182, 182), shot.GetPixel32(65, 35), tolerance: 3);
        Pixels.AssertColor(new Color32(18, 18, 18), shot.GetPixel32(95, 35), tolerance: 3);
        Pixels.AssertColor(new Color32(101, 111, 131), shot.GetPixel32(65, 115), tolerance: 4);
        Pixels.AssertColor(new Color32(255, 0, 0), shot.GetPixel32(35, 195));
        Pixels.AssertColor(new Color32(0, 255, 0), shot.GetPixel32(65, 195));
    }

    [Fact]
    public void A_shader_that_does_not_compile_draws_as_the_default_with_one_warning_naming_it()
    {
        using var scene = new WindowScene();
        // Attached before the first frame, as the warning comes when the shader is first needed
        // for drawing.
        var logs = Logs(scene);
        var quads = new GameObject("quads").AddComponent<Quads>();
        var broken = new Material(Shader.FromSource("Test/Broken", "#shader fragment\n#version 330\nvoid main() { not glsl at all; }"));
        broken.Color = new Color(1, 1, 1, 1);
        quads.Add(Solid(1, 1, new Color32(255, 0, 0)), broken, new Rect(20, 20, 60, 60));
        // A second material on the same broken shader shows that the warning is given per shader
        // and not per material. The two textures differ so that each quad can be recognised.
        quads.Add(Solid(1, 1, new Color32(0, 0, 255)), new Material(broken), new Rect(100, 20, 60, 60)); // the same shader

        var shot = scene.Capture();
        // Further frames draw the same quads again; a warning repeated on each frame would break
        // the single-entry assert below.
        for (var i = 0; i < 3; i++) scene.Host.RunFrame();

        Pixels.AssertColor(new Color32(255, 0, 0), shot.GetPixel32(50, 50));
        Pixels.AssertColor(new Color32(0, 0, 255), shot.GetPixel32(130, 50));
        var warning = Assert.Single(logs.Entries, e => e.Severity >= LogSeverity.Warning);
        Assert.Contains("'Test/Broken'", warning.Message, StringComparison.Ordinal);
        Assert.Contains("default UI shader", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The outer clip covers 10 to 110 on both axes and the inner one x 50 to 250, y 50 to 80.
    /// Nested, they leave x 50 to 110, y 50 to 80. The point (150, 60) is the telling one: it lies
    /// within the inner clip alone, so green there would mean that the outer clip had been
    /// replaced.
    /// </summary>
    [Fact]
    public void Scissor_clips_apply_per_command_and_nest()
    {
        using var scene = new WindowScene();
        var quads = new GameObject("quads").AddComponent<Quads>();
        var white = Solid(1, 1, new Color32(255, 255, 255));
        quads.Add(white, null, new Rect(0, 0, 320, 240), new Color32(255, 0, 0), clip: new Rect(10, 10, 100, 100));
        quads.Add(white, null, new Rect(0, 0, 320, 240), new Color32(0, 255, 0), clip: new Rect(50, 50, 200, 30), nested: true);
        quads.Add(white, null, new Rect(200, 150, 40, 40), new Color32(0, 0, 255));  // after the clips: not clipped

        var shot = scene.Capture();

        Pixels.AssertColor(new Color32(255, 0, 0), shot.GetPixel32(20, 20));
        Pixels.AssertColor(new Color32(0, 255, 0), shot.GetPixel32(60, 60));     // inside both
        Pixels.AssertColor(new Color32(255, 0, 0), shot.GetPixel32(60, 90));     // the inner clip's top is 80
        Pixels.AssertColor(s_background, shot.GetPixel32(150, 60));             // right of the outer clip
        Pixels.AssertColor(s_background, shot.GetPixel32(5, 5));
        Pixels.AssertColor(new Color32(0, 0, 255), shot.GetPixel32(220, 170));
    }

    /// <summary>
    /// The expected count is the number of runs of neighbouring quads that share texture, material
    /// and clip. Alternating textures make each quad a run of its own, hence 2000, while a change
    /// at the halfway point makes two.
    /// </summary>
    [Theory]
    [InlineData("one texture", 1)]
    [InlineData("two textures by halves", 2)]
    [InlineData("two textures alternating", 2000)]
    [InlineData("a material for the second half", 2)]
    [InlineData("a clip around the second half", 2)]
    [InlineData("a clear between the halves", 2)]
    public void Two_thousand_quads_take_one_draw_per_run_of_texture_material_and_clip(string layout, int drawCalls)
    {
        using var scene = new WindowScene();
        var quads = new GameObject("quads").AddComponent<Quads>();
        Texture2D red = Solid(1, 1, new Color32(255, 0, 0)), green = Solid(1, 1, new Color32(0, 255, 0));
        // Uses the default UI shader, so it differs from a null material by identity and not by
        // shader.
        var material = new Material(BuiltInResources.LoadDefaultUIShader());
        var last = red;
        for (var i = 0; i < 2000; i++)
        {
            var secondHalf = i >= 1000;
            var texture = layout switch
            {
                "two textures by halves" => secondHalf ? green : red,
                "two textures alternating" => i % 2 == 0 ? red : green,
                _ => red,
            };
            // Remembered because the expected colour depends on the layout: quad 1999 is green in
            // both two-texture layouts and red in the others.
            last = texture;
            // Quads of 5 pixels at a pitch of 6 form 50 columns and 40 rows, ending at (299, 239),
            // inside the window. The clip covers the whole window, so it cuts nothing and only
            // splits the batch. The clear wipes the first half but is not itself counted as a
            // draw.
            quads.Add(texture, layout == "a material for the second half" && secondHalf ? material : null,
                new Rect(i % 50 * 6, i / 50 * 6, 5, 5),
                clip: layout == "a clip around the second half" && secondHalf ? new Rect(0, 0, 320, 240) : null,
                clearFirst: layout == "a clear between the halves" && i == 1000);
        }

        var shot = scene.Capture();

        Assert.Equal(drawCalls, scene.Host.DrawCallCount);
        // Quad 1999 sits in column 49, row 39, with its corner at (294, 234); two pixels further
        // in is inside it.
        Pixels.AssertColor(last.GetPixel32(0, 0), shot.GetPixel32(49 * 6 + 2, 39 * 6 + 2)); // the last quad drew
    }

    [Fact]
    public void Steady_frames_with_materials_and_clips_allocate_nothing()
    {
        using var scene = new WindowScene();
        var quads = new GameObject("quads").AddComponent<Quads>();
        var gray = Resources.Load<Material>(BuiltInResources.DefaultGrayMaterialName);
        var channels = new Material(Shader.FromSource("Test/Channels", ChannelShader));
        channels.SetFloat("_Amount", 1);
        var texture = Solid(4, 4, new Color32(0, 255, 0));
        for (var i = 0; i < 300; i++)
        {
            // Neighbours always differ in material and every second quad has a clip, so nothing
            // can be batched and each frame takes the longest path through material and clip
            // changes.
            quads.Add(texture, (i % 3) switch { 0 => null, 1 => gray, _ => channels }, new Rect(i % 30 * 10, i / 30 * 10, 8, 8),
                clip: i % 2 == 0 ? new Rect(0, 0, 320, 240) : null);
        }
        // Warm-up frames: shaders are compiled, textures uploaded and buffers grown here, outside
        // the measured part.
        for (var i = 0; i < 5; i++) scene.Host.RunFrame();

        Assert.Equal(0, SteadyAllocations.LeastOf(() =>
        {
            for (var i = 0; i < 30; i++) scene.Host.RunFrame();
        }));
        // Guards the zero above: frames that drew nothing would allocate nothing either.
        Assert.Equal(300, scene.Host.DrawCallCount);
    }

    /// <summary>
    /// Places an image so that the rectangle reads as canvas pixels from the bottom left. With both
    /// anchors and the pivot at zero, the anchored position is the lower-left corner and the size
    /// delta is the full size.
    /// </summary>
    private static Image AddImage(Canvas canvas, Sprite sprite, Rect rect)
    {
        var go = new GameObject(sprite.Name, typeof(RectTransform));
        var transform = (RectTransform)go.Transform;
        transform.SetParent(canvas.Transform, false);
        transform.AnchorMin = transform.AnchorMax = transform.Pivot = Vector2.Zero;
        transform.AnchoredPosition = rect.Min;
        transform.SizeDelta = rect.Size;
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    private static LogCapture Logs(WindowScene scene)
    {
        var logs = new LogCapture();
        scene.Host.Context.Log.AddSink(logs);
        return logs;
    }

    private static Texture2D Solid(int width, int height, Color32 color) => WindowScene.SolidTexture(width, height, color);

    /// <summary>Draws the quads it is given, in order, straight into the draw list (screen pixels).</summary>
    private sealed class Quads : Renderer
    {
        private readonly List<Item> _items = [];

        /// <summary>
        /// A null colour means white, which leaves the texture unchanged, and a null clip adds
        /// none. A nested quad keeps the clips of the quads before it; any other quad first drops
        /// them. Items stay in the list, so the same quads are drawn on every frame.
        /// </summary>
        public void Add(Texture2D texture, Material? material, Rect rect, Color32? color = null, Rect? clip = null,
            bool nested = false, bool clearFirst = false) =>
            _items.Add(new Item(texture, material, rect, color ?? new Color32(255, 255, 255), clip, nested, clearFirst));

        /// <summary>
        /// Creates no objects of its own: the items are built once in Add, and a foreach over a
        /// List uses a struct enumerator. The steady-frame test relies on this.
        /// </summary>
        protected override void Draw(DrawList list, in Matrix4x4 worldToScreen)
        {
            // Counts the clips pushed here and not yet popped.
            var depth = 0;
            foreach (var item in _items)
            {
                if (item.ClearFirst) list.AddClear(new Color32(20, 40, 80));
                // A quad that is not nested starts from no clip, even if its own is equal to the
                // last one. The clip case of the batching test therefore pops and pushes the same
                // rectangle for each quad and still expects one draw for that half.
                if (!item.Nested)
                {
                    for (; depth > 0; depth--) list.PopClip();
                }
                if (item.Clip is { } clip)
                {
                    list.PushClip(clip);
                    depth++;
                }
                var r = item.Rect;
                list.AddQuad(item.Texture, item.Material, r.Min, new Vector2(r.XMax, r.YMin), r.Max, new Vector2(r.XMin, r.YMax),
                    Vector2.Zero, Vector2.One, item.Color);
            }
            // Each push needs its pop before returning, or the clips would carry over to whatever
            // draws next.
            for (; depth > 0; depth--) list.PopClip();
        }

        private sealed record Item(Texture2D Texture, Material? Material, Rect Rect, Color32 Color, Rect? Clip, bool Nested, bool ClearFirst);
    }
}
