/*
 * Checks the shadow components by stepping a headless host and reading cameras, materials and draw
 * commands instead of pixels. ShadowProjector is tested through ProjectorRig, which wires a light
 * camera and a projector by field; ShadowMap and CreateDepthMap work with cameras that the tests
 * place in the scene, some of them tagged. DepthDrawsInto goes through the last frame's draw list
 * and decodes the depths written to one render target. Objects, tags and fields are set up before
 * the steps, because the components pick them up while frames run.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Framework.Tests.Effects;

/// <summary>The projector fit, the receivers' material properties and the depth map's setup, on a headless 800 × 600 screen.</summary>
public sealed class ShadowComponentTests() : FrameworkTest(new HostOptions { ScreenWidth = 800, ScreenHeight = 600 })
{
    private const float Precision = 1e-3f;

    [Fact]
    public void The_projector_fit_does_nothing_while_not_finished()
    {
        var (shadow, light, projector) = ProjectorRig();
        light.Transform.Position = new Vector3(5, 5, 5);

        Host.Step(3);

        Assert.Equal(new Vector3(5, 5, 5), light.Transform.Position);
        // The rig sets none of these sizes, so 360, 10 and 100 are the values the components start
        // with.
        Assert.Equal(360, light.OrthographicSize);
        Assert.Equal(10, projector.OrthographicSize);
        Assert.Equal(100, projector.FarClipPlane);
        Assert.Empty(shadow.shadowCasterList);
    }

    // Without a background the light reaches 2, the depth of the box from -1 to 1. With one at z 5
    // it reaches 15, and the projector's far clip stays 1000 beyond the light's in both cases.
    [Theory]
    [InlineData(null, 2f)]
    [InlineData(5f, 15f)]
    public void With_no_casters_the_zero_box_at_the_origin_grown_by_the_offset_is_fitted(float? backgroundZ, float lightFar)
    {
        var (shadow, light, projector) = ProjectorRig();
        if (backgroundZ is { } z) shadow.SetBlackGround(At("Background", new Vector3(0, 0, z)).Transform);
        shadow.IsFinished = true;

        Host.Step();

        // Half-size 1 each way: the light at the centre, backed off to the near face.
        Assert.Equal(new Vector3(0, 0, -1), light.Transform.Position);
        Assert.Equal(lightFar, light.FarClipPlane, Precision);
        Assert.Equal((1f, 1f, 0f, lightFar + 1000), (projector.AspectRatio, projector.OrthographicSize, projector.NearClipPlane, projector.FarClipPlane));
    }

    [Fact]
    public void The_fit_encloses_the_living_casters_and_the_origin_and_adds_the_background_renderer_once()
    {
        var (shadow, light, projector) = ProjectorRig();
        var background = At("Background", Vector3.Zero);
        var character = Sprite(20, 10, new Vector3(30, 0, 0));
        // Parenting with the world position kept leaves the sprite at x 30 and makes it a renderer
        // below the background, which is how the fit comes to find it.
        character.Transform.SetParent(background.Transform, true);
        var gone = Sprite(10, 10, new Vector3(500, 500, 0));
        shadow.SetShadowCaster(gone, true);
        // The second identical call must not add a second entry; the list checked below holds this
        // caster once.
        shadow.SetShadowCaster(gone, true);
        // The destroyed caster stays in the list but must not count towards the box, which would
        // otherwise stretch to around (500, 500).
        EngineObject.Destroy(gone.GameObject);
        Host.Step();
        shadow.SetBlackGround(background.Transform);
        // This flag asks for the background's renderers to be collected, and it is cleared once a
        // frame has done so.
        shadow.isAddFish = true;
        shadow.IsFinished = true;

        Host.Step();

        Assert.False(shadow.isAddFish);
        Assert.Equal([gone, character], shadow.shadowCasterList);
        // x 0..40, y -5..5 grown by 1: centre (20, 0, 0), half-size (21, 6, 1).
        Assert.True(Vector3.Distance(new Vector3(20, 0, -1), light.Transform.Position) < Precision, $"{light.Transform.Position}");
        // The aspect ratio is half-width over half-height, 21 / 6 = 3.5, and the orthographic size
        // is the half-height.
        Assert.Equal((3.5f, 6f), (projector.AspectRatio, projector.OrthographicSize));
        // Another frame must not collect the background's renderer again.
        Host.Step();
        Assert.Equal(2, shadow.shadowCasterList.Count);

        shadow.SetShadowCaster(character, false);
        Assert.Equal([gone], shadow.shadowCasterList);
    }

    [Fact]
    public void A_receiver_gets_the_lights_view_projection_depth_image_and_clip_distances()
    {
        var main = Tagged<Camera>("Main Camera", Camera.MainCameraTag, new Vector3(0, 0, -10));
        // A half-height of 300 on a screen 600 pixels high makes a pixel one world unit, which the
        // pixel-to-world check below depends on.
        main.OrthographicSize = 300;
        var light = Tagged<Camera>("Light Camera", ShadowMap.LightCameraTag, new Vector3(0, 0, -10));
        light.OrthographicSize = 5;
        light.NearClipPlane = 0;
        light.FarClipPlane = 20;
        // This target is what the receiver should later carry as its depth image.
        light.TargetTexture = new RenderTexture(64, 64, 0);
        var receiver = At("Receiver", new Vector3(0, 0, 3));
        receiver.AddComponent<MeshFilter>().Mesh = Mesh.Quad(100, 100);
        var renderer = receiver.AddComponent<MeshRenderer>();
        renderer.Material = Resources.Load<Material>("Shadow-Receiver");
        var shadowMap = receiver.AddComponent<ShadowMap>();

        Host.Step(2);

        // The material is read after the steps, so the checks apply to whatever instance the
        // renderer ends up using; ShadowMap must be writing to that same one.
        var material = renderer.Material;
        Assert.Same(material, shadowMap.mat);
        Assert.Same(light, shadowMap.lightCamera);
        // Size 5 square, 13 in front of a light reaching 0..20: x 1 → 0.2, y 2 → 0.4, depth 13/20 → 0.3 in -1..1.
        var clip = Vector4.Transform(new Vector4(1, 2, 3, 1), material!.GetMatrix(ShadowMap.ViewProjectionProperty));
        Assert.True(Vector4.Distance(new Vector4(0.2f, 0.4f, 0.3f, 1), clip) < Precision, $"{clip}");
        Assert.Same(light.TargetTexture, material.GetTexture(ShadowMap.DepthMapProperty));
        Assert.Equal((0f, 20f), (material.GetFloat(ShadowMap.NearClipProperty), material.GetFloat(ShadowMap.FarClipProperty)));
        // The main camera shows one unit a pixel, centred: pixel (450, 320) is (50, 20) on the receiver's plane.
        var world = Vector4.Transform(new Vector4(450, 320, 0, 1), material.GetMatrix(ShadowMap.PixelToWorldProperty));
        // The pixel is given with depth 0 but comes out at z 3, the receiver's own plane.
        Assert.True(Vector4.Distance(new Vector4(50, 20, 3, 1), world) < Precision, $"{world}");
    }

    [Fact]
    public void A_receiver_without_a_light_camera_is_left_alone()
    {
        var receiver = At("Receiver", Vector3.Zero);
        receiver.AddComponent<MeshFilter>().Mesh = Mesh.Quad(10, 10);
        var material = new Material(Resources.Load<Material>("Shadow-Receiver"));
        receiver.AddComponent<MeshRenderer>().Material = material;
        var shadowMap = receiver.AddComponent<ShadowMap>();
        // A main camera is present, so the missing light camera is the one thing that keeps the
        // material untouched.
        Tagged<Camera>("Main Camera", Camera.MainCameraTag, new Vector3(0, 0, -10));

        Host.Step(2);

        Assert.Null(shadowMap.lightCamera);
        Assert.Null(material.GetTexture(ShadowMap.DepthMapProperty));
    }

    [Fact]
    public void The_depth_map_camera_draws_each_renderers_depth_into_a_screen_sized_target_and_follows_the_main_view()
    {
        var main = Tagged<Camera>("Main Camera", Camera.MainCameraTag, Vector3.Zero);
        main.Orthographic = false;
        main.FieldOfView = 90;
        main.Aspect = 2;
        main.NearClipPlane = 1;
        main.FarClipPlane = 10;
        // One unit behind the main camera, so the far corners at 10 lie 11 away, which is the far
        // clip expected below.
        var light = At("Light Camera", new Vector3(0, 0, -1)).AddComponent<Camera>();
        var depthMap = light.GameObject.AddComponent<CreateDepthMap>();
        depthMap.depthMapShader = Shader.Find(DepthEncoding.DepthShaderName);
        Sprite(10, 10, new Vector3(0, 0, 5));

        Host.Step(2);

        Assert.Same(light, depthMap.lightCamera);
        Assert.Same(main, depthMap.mainCamera);
        Assert.Equal((DepthTextureMode.Depth, CameraClearFlags.SolidColor, Color.White), (light.DepthTextureMode, light.ClearFlags, light.BackgroundColor));
        var target = light.TargetTexture!;
        Assert.Equal((800, 600, RenderTextureFormat.ARGB32, false), (target.Width, target.Height, target.Format, target.HasDepthBuffer));
        Assert.Equal((true, 0f, 11f), (light.Orthographic, light.NearClipPlane, light.FarClipPlane));
        // The component exposes the very list that ShadowUtils fills, not a copy of it.
        Assert.Same(ShadowUtils.vList, depthMap.vList);
        // The sprite's centre lies 6 in front of a light reaching 11.
        var drawn = DepthDrawsInto(target);
        // One sprite is one quad, and so one decoded depth.
        var depth = Assert.Single(drawn);
        Assert.Equal(6f / 11f, depth, 1e-4f);
        // Depth texture mode gives the camera a second, separate target, and the sprite has to be
        // drawn into that one as well.
        Assert.NotSame(target, Shader.GetGlobalTexture(DepthEncoding.CameraDepthTextureProperty));
        Assert.Single(DepthDrawsInto((RenderTexture)Shader.GetGlobalTexture(DepthEncoding.CameraDepthTextureProperty)!));
    }

    [Fact]
    public void A_depth_map_without_a_shader_draws_with_the_built_in_one_and_says_so()
    {
        var light = At("Light Camera", new Vector3(0, 0, -10)).AddComponent<Camera>();
        // The shader field is left unset on purpose: the warning must name the built-in shader,
        // and the sprite's depth must still be drawn.
        light.GameObject.AddComponent<CreateDepthMap>();
        Sprite(10, 10, Vector3.Zero);

        Host.Step(2);

        Assert.Contains(Host.Logs.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains("'Shadow/Depth'", StringComparison.Ordinal));
        Assert.Single(DepthDrawsInto(light.TargetTexture!));
    }

    /// <summary>The depths (decoded from the vertex colours) of the depth-shader draws last frame into <paramref name="target"/>.</summary>
    private float[] DepthDrawsInto(RenderTexture target)
    {
        var list = Host.DrawList;
        var depths = new List<float>();
        Texture? current = null;
        foreach (var command in list.Commands)
        {
            // A target stays in force for the draws after it until the next SetTarget, so it has
            // to be carried along through the list.
            if (command.Kind == DrawCommandKind.SetTarget) current = command.Texture;
            // Comparing the shader name leaves out ordinary colour draws that go to the same
            // target.
            if (command.Kind != DrawCommandKind.Triangles || current != target || command.Material?.Shader.Name != DepthEncoding.DepthShaderName) continue;
            // Six indices make one quad, and its first vertex stands for the whole of it. A
            // command with 12 indices therefore adds two depths.
            for (var i = command.IndexStart; i < command.IndexStart + command.IndexCount; i += 6)
                depths.Add(DepthEncoding.Decode(list.Vertices[list.Indices[i]].Color));
        }
        return [.. depths];
    }

    private static (ShadowProjector Shadow, Camera Light, Projector Projector) ProjectorRig()
    {
        var light = new GameObject("Light Camera").AddComponent<Camera>();
        var projector = new GameObject("Projector").AddComponent<Projector>();
        // The projector takes its pose relative to the light, so it moves along when the fit moves
        // the light.
        projector.Transform.SetParent(light.Transform, false);
        var shadow = new GameObject("Shadows").AddComponent<ShadowProjector>();
        shadow.lightCamera = light;
        shadow.projector = projector;
        return (shadow, light, projector);
    }

    private static SpriteRenderer Sprite(int width, int height, Vector3 position)
    {
        var texture = new Texture2D(width, height, "solid");
        var renderer = At($"Sprite {width}x{height}", position).AddComponent<SpriteRenderer>();
        // The centred pivot puts the sprite evenly around its position: 20 wide at x 30 covers 20
        // to 40. The type is qualified because this method has the same name.
        renderer.Sprite = Engine.Assets.Sprite.Create(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f));
        return renderer;
    }

    private static T Tagged<T>(string name, string tag, Vector3 position) where T : Component, new()
    {
        var go = At(name, position);
        // The tag is set before the component is added, so the component is never on an object
        // that lacks it.
        go.Tag = tag;
        return go.AddComponent<T>();
    }

    private static GameObject At(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go;
    }
}
