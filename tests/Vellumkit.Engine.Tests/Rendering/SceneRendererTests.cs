/*
 * Checks the draw list a scene turns into: which renderers are drawn, in what order, where on the
 * screen and with which texture coordinates. The constructor builds a headless host and one
 * camera, each test adds objects and then calls Step, and only after that does it read the host's
 * draw list. Sprites are told apart by texture name, so the helpers give each sprite a texture
 * named after it. The allocation test renders through the static renderer directly once two steps
 * have run.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Rendering;

public sealed class SceneRendererTests : IDisposable
{
    /// <summary>
    /// The expected pixel positions below follow from this size: the screen centre is (200, 150).
    /// </summary>
    private const int Width = 400;
    private const int Height = 300;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the camera
    /// object is created.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = Width, ScreenHeight = Height });
    private readonly Camera _camera;

    public SceneRendererTests()
    {
        _camera = new GameObject("Main Camera").AddComponent<Camera>();
        // The orthographic size is half the visible height in world units. At 150 the 300 pixel
        // screen shows 300 units, which makes one unit one pixel.
        _camera.OrthographicSize = Height / 2f;
        _camera.BackgroundColor = new Color(0, 0, 1);
    }

    public void Dispose() => _host.Dispose();

    private static Sprite SolidSprite(int width, int height, string name)
    {
        var texture = new Texture2D(width, height, name);
        return Sprite.Create(texture);
    }

    /// <summary>
    /// The position is local to the parent when one is given. Without a sprite argument the
    /// renderer gets its own 10x10 texture carrying the object's name, which is what DrawnTextures
    /// reports.
    /// </summary>
    private SpriteRenderer AddSprite(string name, Vector3 position, int sortingOrder = 0, Transform? parent = null, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite ?? SolidSprite(10, 10, name);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    private (Vector2 Min, Vector2 Max) Bounds(DrawCommand command)
    {
        var bounds = DrawnBounds.Of(_host.DrawList, command);
        return (bounds.Min, bounds.Max);
    }

    /// <summary>
    /// Yields one name per triangle command, not per sprite. Neighbouring sprites that share a
    /// texture merge into one command, so an order check needs a distinct texture for each sprite.
    /// </summary>
    private string[] DrawnTextures() => [.. _host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Triangles).Select(c => c.Texture!.Name)];

    [Fact]
    public void A_camera_sprite_and_text_make_the_frame()
    {
        AddSprite("box", new Vector3(0, 0, 0));
        var label = new GameObject("label");
        label.Transform.LocalPosition = new Vector3(-100, 100, 0);
        var text = label.AddComponent<TextRenderer>();
        text.Font = TestFonts.Wqy();
        text.Text = "Hi 你好";
        text.FontSize = 24;
        text.SortingOrder = 1;

        _host.Step();

        var list = _host.DrawList;
        Assert.Equal((Width, Height), (list.Width, list.Height));
        Assert.Equal(new Color(0, 0, 1), list.ClearColor);
        var commands = list.Commands.ToArray();
        Assert.Equal(2, commands.Length);
        // At one unit per pixel the 10x10 sprite, pivot at its centre, sits in the middle of the screen.
        Assert.Equal((new Vector2(195, 145), new Vector2(205, 155)), Bounds(commands[0]));
        Assert.Same(text.Font.Atlas, commands[1].Texture);
        Assert.Equal(4 * 6, commands[1].IndexCount); // four visible glyphs, the space draws nothing
        // The block's top-left corner is at the label: screen (100, 250); glyphs lie below and right of it.
        var (min, max) = Bounds(commands[1]);
        Assert.InRange(min.X, 100, 104);
        Assert.InRange(max.Y, 240, 250);
        Assert.Equal(MathF.Round(min.X), min.X);
    }

    [Fact]
    public void Camera_position_and_size_map_world_to_screen()
    {
        var box = AddSprite("box", Vector3.Zero);
        _camera.Transform.LocalPosition = new Vector3(50, -20, -10);
        _camera.OrthographicSize = Height / 4f; // two pixels per unit

        _host.Step();

        // The box lies (-50, 20) units from the camera, which at two pixels per unit is (-100, 40)
        // from the screen centre (200, 150). That puts its centre at (100, 190), and its 10 units
        // span 20 pixels.
        Assert.Equal((new Vector2(90, 180), new Vector2(110, 200)), Bounds(_host.DrawList.Commands[0]));
        // z is the distance in front of the camera, both ways.
        Assert.Equal(new Vector3(100, 190, 10), _camera.WorldToScreenPoint(box.Transform.Position));
        Assert.Equal(new Vector3(0, 0, 0), _camera.ScreenToWorldPoint(new Vector3(100, 190, 10)), new Vector3Comparer());
    }

    [Fact]
    public void Renderers_draw_by_sorting_order_then_hierarchy_order()
    {
        var parent = AddSprite("parent", Vector3.Zero);
        AddSprite("child2", Vector3.Zero, parent: parent.Transform);
        var child1 = AddSprite("child1", Vector3.Zero, parent: parent.Transform);
        // child2 was created first, so only the sibling order, not the creation order, can put
        // child1 ahead of it.
        child1.Transform.SetAsFirstSibling();
        AddSprite("front", Vector3.Zero, sortingOrder: 5);
        AddSprite("back", Vector3.Zero, sortingOrder: -1);
        AddSprite("after", Vector3.Zero);

        _host.Step();

        // The four sprites at order 0 come out depth first: a parent before its children, and the
        // whole subtree before the next root.
        Assert.Equal(["back", "parent", "child1", "child2", "after", "front"], DrawnTextures());
    }

    [Fact]
    public void Inactive_disabled_and_culled_renderers_are_not_drawn()
    {
        AddSprite("shown", Vector3.Zero);
        AddSprite("inactive", Vector3.Zero).GameObject.SetActive(false);
        AddSprite("disabled", Vector3.Zero).Enabled = false;
        var hiddenParent = new GameObject("hidden parent");
        // The child's own active flag is left alone, so it can be hidden only through its parent.
        AddSprite("under inactive", Vector3.Zero, parent: hiddenParent.Transform);
        hiddenParent.SetActive(false);
        AddSprite("ui layer", Vector3.Zero).GameObject.Layer = 5;
        // Clears bit 5 and leaves the other bits set, so layer 5 alone is culled.
        _camera.CullingMask = ~(1 << 5);

        _host.Step();

        Assert.Equal(["shown"], DrawnTextures());
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_clear_as_asked()
    {
        var overlay = new GameObject("overlay").AddComponent<Camera>();
        overlay.Depth = 1;
        overlay.ClearFlags = CameraClearFlags.Nothing;
        overlay.OrthographicSize = Height / 2f;
        // This camera keeps its default size, because only its clear colour and index count are
        // checked.
        var back = new GameObject("back").AddComponent<Camera>();
        back.Depth = -1;
        back.BackgroundColor = new Color(1, 0, 0);
        AddSprite("box", Vector3.Zero);

        _host.Step();

        var commands = _host.DrawList.Commands.ToArray();
        // back clears first (the frame's clear colour) and draws; the main camera clears again; the overlay
        // draws on top without clearing, merging with the main camera's run of the same texture.
        Assert.Equal(new Color(1, 0, 0), _host.DrawList.ClearColor);
        Assert.Equal([DrawCommandKind.Triangles, DrawCommandKind.Clear, DrawCommandKind.Triangles], commands.Select(c => c.Kind));
        Assert.Equal(new Color(0, 0, 1), commands[1].ClearColor);
        // A sprite is two triangles, so six indices. The back camera gives 6, the clear 0, and the
        // main camera and overlay share one command of 6 + 6 = 12.
        Assert.Equal([6, 0, 12], commands.Select(c => c.IndexCount));
    }

    [Fact]
    public void Flipping_swaps_texture_coordinates()
    {
        var sprite = AddSprite("box", Vector3.Zero);
        sprite.FlipX = true;

        _host.Step();

        var vertices = _host.DrawList.Vertices;
        // Unflipped, corners 0 and 2 would carry (0, 0) and (1, 1). FlipX changes u alone, which
        // gives (1, 0) and (0, 1).
        Assert.Equal(new Vector2(1, 0), vertices[0].Uv); // bottom-left corner shows the right edge
        Assert.Equal(new Vector2(0, 1), vertices[2].Uv);
    }

    [Fact]
    public void A_failing_renderer_is_logged_and_the_others_still_draw()
    {
        new GameObject("broken").AddComponent<ThrowingRenderer>();
        // This sprite can appear only if the same step carries on past the exception thrown by the
        // other renderer.
        AddSprite("fine", Vector3.Zero, sortingOrder: 1);

        _host.Step();

        Assert.Equal(["fine"], DrawnTextures());
        Assert.Contains(_host.Logs.Entries, e => e.Message.Contains("renderer broke"));
    }

    [Fact]
    public void A_steady_scene_renders_without_allocating()
    {
        // Fifty separate textures spread over four sorting orders keep sorting and batching busy,
        // so an allocation in either would show.
        for (var i = 0; i < 50; i++) AddSprite("s" + i, new Vector3(i, i, 0), sortingOrder: i % 4);
        var text = new GameObject("text").AddComponent<TextRenderer>();
        text.Font = TestFonts.Wqy();
        text.Text = "Score: 1200 分数";
        // Two frames run first so that one-time work, such as growing buffers or rasterising
        // glyphs, is not measured.
        _host.Step(2);

        Assert.Equal(0, SteadyAllocations.LeastOf(() =>
        {
            SceneRenderer.Render(_host.Context, _host.DrawList);
            SceneRenderer.Render(_host.Context, _host.DrawList);
        }));
    }

    private sealed class ThrowingRenderer : Renderer
    {
        protected internal override void Draw(DrawList list, in Matrix4x4 worldToScreen) => throw new InvalidOperationException("renderer broke");
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Converting back from screen space goes through floating point, so points closer than a
        /// thousandth of a unit count as equal.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Equality within a tolerance allows no finer hash: two points that compare equal must
        /// hash alike, and a constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
