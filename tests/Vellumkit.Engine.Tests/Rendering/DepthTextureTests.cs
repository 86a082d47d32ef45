/*
 * The orthographic camera shows 200 units on 200 pixels, so one unit is one pixel, the world
 * origin is pixel (100, 100), and a sprite at z = 0 is 10 in front. The encoding tests call
 * DepthEncoding directly. The drawing tests step the host once and inspect the draw list: its
 * commands in order for the depth pass, its last quad for the projector. The aspect test replaces
 * the camera's size and needs no step.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

/// <summary>A camera's depth texture, the depth encoding, tilted projectors and the pixel-to-world matrix, on a 200 × 200 screen.</summary>
public sealed class DepthTextureTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 200, ScreenHeight = 200 });
    private readonly Camera _camera;

    public DepthTextureTests()
    {
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.OrthographicSize = 100;
        _camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The colour holds depth in 8-bit channels, so a round trip may be off by up to one part in
    /// 65535.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(6f / 11f)]
    public void Depths_survive_the_colour_they_travel_in(float depth) =>
        Assert.Equal(depth, DepthEncoding.Decode(DepthEncoding.Encode(depth)), 1f / 65535);

    [Fact]
    public void Depths_outside_the_clip_range_are_held_at_its_ends()
    {
        // Depth 1 fills red and green and leaves blue at 0, so values past the range give the same
        // colours as 1 and 0.
        Assert.Equal(new Color32(255, 255, 0), DepthEncoding.Encode(2));
        Assert.Equal(new Color32(0, 0, 0), DepthEncoding.Encode(-1));
    }

    [Fact]
    public void A_depth_texture_camera_first_draws_each_renderers_depth_and_publishes_it()
    {
        // With a range of 0 to 40 the stored depth is simply distance / 40: the sprites at 10 and
        // 30 give 0.25 and 0.75.
        _camera.NearClipPlane = 0;
        _camera.FarClipPlane = 40;
        _camera.DepthTextureMode = DepthTextureMode.Depth;
        var near = Sprite(new Vector3(-50, 0, 0), new Color32(255, 0, 0, 128));
        Sprite(new Vector3(50, 0, 20), new Color32(0, 255, 0));
        var told = near.GameObject.AddComponent<WillRenderCounter>();

        _host.Step();

        var depth = Assert.IsType<RenderTexture>(Shader.GetGlobalTexture(DepthEncoding.CameraDepthTextureProperty));
        Assert.Equal((200, 200, RenderTextureFormat.ARGB32), (depth.Width, depth.Height, depth.Format));
        var commands = _host.DrawList.Commands.ToArray();
        Assert.Equal((DrawCommandKind.SetTarget, depth), (commands[0].Kind, commands[0].Texture));
        // White has the full red and green that stand for depth 1, so pixels no sprite covers read
        // as lying at the far plane.
        Assert.Equal((DrawCommandKind.Clear, Color.White), (commands[1].Kind, commands[1].ClearColor));
        // The depth pass is the unbroken run of triangle commands after the clear; the first
        // command of another kind ends it.
        var passes = commands[2..].TakeWhile(c => c.Kind == DrawCommandKind.Triangles).ToArray();
        Assert.Equal(2, passes.Length);
        Assert.All(passes, c => Assert.Equal(("Shadow/Depth", "Transparent"), (c.Material!.Shader.Name, c.Material.Shader.GetTag("RenderType"))));
        // 10 and 30 in front of a camera reaching 0..40; the tint's alpha stays for the shape.
        var list = _host.DrawList;
        // A command points into the index list, which in turn points at vertices, so the colour is
        // reached through both.
        var nearColor = list.Vertices[list.Indices[passes[0].IndexStart]].Color;
        Assert.Equal(0.25f, DepthEncoding.Decode(nearColor), 1e-4f);
        Assert.Equal(128, nearColor.A);
        Assert.Equal(0.75f, DepthEncoding.Decode(list.Vertices[list.Indices[passes[1].IndexStart]].Color), 1e-4f);
        // Then the image itself, in the sprites' own colours; the renderer's object is told once.
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Triangles && c.Material is null);
        // The sprite is drawn twice in this frame, once for depth and once for the image, but its
        // object must be told a single time.
        Assert.Equal(1, told.Count);
    }

    [Fact]
    public void A_tilted_projector_stretches_its_footprint_along_the_plane()
    {
        var projector = new GameObject("Projector").AddComponent<Projector>();
        projector.Material = new Material(Shader.FromSource("Test/Shadow", "#shader fragment\n#version 330\nvoid main() {}\n"));
        projector.OrthographicSize = 10;
        projector.FarClipPlane = 1000;
        projector.Transform.Position = new Vector3(0, 0, -10);
        projector.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);

        _host.Step();

        // Forward (0, -1, 1)/√2 meets the plane 10 below; the view's 20 units of height land 20√2 long there.
        var quad = _host.DrawList.Vertices.ToArray()[^4..].Select(v => v.Position).ToArray();
        var half = 10 * MathF.Sqrt(2);
        Vector2[] expected = [new(90, 90 - half), new(110, 90 - half), new(110, 90 + half), new(90, 90 + half)];
        for (var i = 0; i < 4; i++) Assert.True(Vector2.Distance(expected[i], quad[i]) < 1e-3f, $"corner {i}: {quad[i]}");
    }

    [Fact]
    public void A_set_aspect_stretches_the_drawn_view_and_pixels_map_back_onto_a_plane()
    {
        _camera.OrthographicSize = 10;
        _camera.Aspect = 2;

        // The view is 20 units wide to each side but 10 high, on a square screen, so x = 20 is the
        // right edge: 5 pixels per unit across and 10 up.
        Assert.Equal(new Vector3(200, 100, 10), _camera.WorldToScreenPoint(new Vector3(20, 0, 0)));
        // The argument is the world z of the plane the pixel is placed on, so the result has z = 3
        // whatever the camera's distance.
        var world = Vector4.Transform(new Vector4(200, 100, 0, 1), _camera.PixelToWorldMatrix(3));
        Assert.True(Vector4.Distance(new Vector4(20, 0, 3, 1), world) < 1e-4f, $"{world}");
    }

    private static SpriteRenderer Sprite(Vector3 position, Color32 tint)
    {
        var renderer = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        renderer.Transform.Position = position;
        // The type needs its qualified name because this method is also called Sprite and hides it
        // inside the class. The middle pivot centres the sprite on the given position.
        renderer.Sprite = Engine.Assets.Sprite.Create(new Texture2D(10, 10, "white"), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        renderer.Color = tint;
        return renderer;
    }

    private sealed class WillRenderCounter : Behaviour, IWillRenderHandler
    {
        public int Count { get; private set; }

        public void OnWillRenderObject() => Count++;
    }
}
