/*
 * Checks two results of the shadow pipeline by probing pixels of captured frames. The depth test
 * has the camera write a depth texture, which ShowDepthTexture copies over the screen so that the
 * encoded values can be read from the capture. The shadow test builds a light camera and a
 * projector in ThrowShadows: the camera renders the caster into a render texture, and the
 * projector's material lays that texture over the ground. Both tests also collect the log and
 * require that nothing of warning severity or above was written.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>Depth images and projected shadows through the built-in shadow shaders, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowWindowTests
{
    private const int CasterLayer = 9;
    private static readonly Color32 s_ground = new(200, 200, 200);
    /// <summary>
    /// This is 40 % of the ground's 200, the brightness expected where the shadow falls.
    /// </summary>
    private static readonly Color32 s_shaded = new(80, 80, 80);
    private static readonly Color32 s_red = new(255, 0, 0);

    [Fact]
    public void A_camera_depth_texture_holds_each_renderers_depth_in_red_and_green()
    {
        using var scene = new WindowScene();
        var logs = new LogCapture();
        scene.Host.Context.Log.AddSink(logs);
        scene.Camera.Transform.Position = new Vector3(0, 0, -10);
        // With near 0, far 40 and the camera at z -10, the stored depth is (z + 10) / 40. The
        // expected colours below depend on these three numbers, so change them together.
        scene.Camera.NearClipPlane = 0;
        scene.Camera.FarClipPlane = 40;
        scene.Camera.DepthTextureMode = DepthTextureMode.Depth;
        scene.Solid(s_red, 40, 40, 60);
        // Moved to z 20, this square is 30 in front of the camera, while the first one stays at
        // 10.
        scene.Solid(s_red, 200, 40, 60).Transform.Position += new Vector3(0, 0, 20);
        // A transparent surround leaves the far depth behind the shape.
        var ring = new Texture2D(20, 20, "ring");
        // Only texels 5..14 are opaque. Placed at (140, 160), they cover x 145..154 and y
        // 165..174, so the probe at (150, 170) hits the shape and (142, 162) hits its transparent
        // rim.
        for (var y = 0; y < 20; y++)
            for (var x = 0; x < 20; x++)
                ring.SetPixel32(x, y, x is >= 5 and < 15 && y is >= 5 and < 15 ? s_red : new Color32(255, 0, 0, 0));
        scene.Place(Sprite.Create(ring, new Rect(0, 0, 20, 20), Vector2.Zero), 140, 160);
        scene.Camera.GameObject.AddComponent<ShowDepthTexture>();

        var shot = scene.Capture();

        // 10 in front of 0..40 is 0.25 (16384 of 65535: red 64, green 0); 30 in front is 0.75 (red 191, green 255).
        Pixels.AssertColor(new Color32(64, 0, 0), shot.GetPixel32(70, 70), tolerance: 0);
        Pixels.AssertColor(new Color32(191, 255, 0), shot.GetPixel32(230, 70), tolerance: 0);
        Pixels.AssertColor(new Color32(64, 0, 0), shot.GetPixel32(150, 170), tolerance: 0);
        Pixels.AssertColor(new Color32(255, 255, 255), shot.GetPixel32(142, 162), tolerance: 0);
        // Nothing is drawn here, so the far depth shows as white, the same value the transparent
        // rim must leave.
        Pixels.AssertColor(new Color32(255, 255, 255), shot.GetPixel32(160, 220), tolerance: 0);
        Assert.DoesNotContain(logs.Entries, e => e.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void A_light_from_above_throws_a_moving_casters_shadow_onto_the_ground_below_it()
    {
        using var scene = new WindowScene();
        var logs = new LogCapture();
        scene.Host.Context.Log.AddSink(logs);
        scene.Camera.Transform.Position = new Vector3(0, 0, -100);
        scene.Camera.NearClipPlane = 0;
        scene.Solid(s_ground, 0, 0, WindowScene.Width);
        var caster = scene.Solid(s_red, 100, 140, 30, sortingOrder: 2);
        caster.GameObject.Layer = CasterLayer;
        // Standing 60 in front of the ground, lit 30° from above: the shadow falls 60·tan 30° ≈ 34.6 below.
        caster.Transform.Position += new Vector3(0, 0, -60);
        ThrowShadows(caster);
        // A mask of -1 has all bits set, so the scene camera draws the caster's layer as well as
        // the ground.
        scene.Camera.CullingMask = -1;

        var first = scene.Capture(3);
        // Only the caster is moved. Light and projector hang below it in the hierarchy, so the
        // shadow must shift by the same 120, from x 115 to x 235.
        caster.Transform.Position += new Vector3(120, 0, 0);
        var moved = scene.Capture(2);

        Pixels.AssertColor(s_red, first.GetPixel32(115, 155));
        // The caster spans y 140..170, so its shadow spans about 105..135 at x 100..130. That puts
        // y 120 inside it, y 95 below it and x 150 to its right.
        Pixels.AssertColor(s_shaded, first.GetPixel32(115, 120), tolerance: 3);   // under the caster, 35 lower
        Pixels.AssertColor(s_ground, first.GetPixel32(115, 95), tolerance: 3);    // past the shadow's foot
        Pixels.AssertColor(s_ground, first.GetPixel32(150, 120), tolerance: 3);   // beside it
        Pixels.AssertColor(s_ground, moved.GetPixel32(115, 120), tolerance: 3);   // the shadow went along
        Pixels.AssertColor(s_shaded, moved.GetPixel32(235, 120), tolerance: 3);
        Assert.DoesNotContain(logs.Entries, e => e.Severity >= LogSeverity.Warning);
    }

    /// <summary>A light camera riding on the caster draws its silhouette; a projector on the light throws it.</summary>
    private static void ThrowShadows(SpriteRenderer caster)
    {
        var silhouettes = new RenderTexture(128, 128, 0, name: "silhouettes");
        var light = new GameObject("Light Camera").AddComponent<Camera>();
        light.Transform.SetParent(caster.Transform, false);
        // Half of the caster's size of 30, which aims the light at the middle of the square rather
        // than at its lower-left corner.
        light.Transform.LocalPosition = new Vector3(15, 15, 0);
        light.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6);
        // Forward now points down and into the scene, so stepping back 100 along it raises the
        // light by 50 and moves it about 87 towards the viewer. The caster stays centred in the
        // light's view. The rotation must be set first, because Forward follows from it.
        light.Transform.Position -= light.Transform.Forward * 100;
        light.Depth = -1;
        light.OrthographicSize = 40;
        light.Aspect = 1;
        light.NearClipPlane = 0;
        light.FarClipPlane = 500;
        light.BackgroundColor = new Color32(0, 0, 0, 0);
        // Only layer 9 is drawn, which keeps the ground out of the silhouette; otherwise it would
        // fill the texture and shade everything.
        light.CullingMask = 1 << CasterLayer;
        light.TargetTexture = silhouettes;
        light.SetReplacementShader(Shader.Find("Shadow/Caster"), "RenderType");
        var projector = new GameObject("Projector").AddComponent<Projector>();
        projector.Transform.SetParent(light.Transform, false);
        // Size and pose must match the light camera's, or the silhouette would land scaled or
        // shifted. The parent call above keeps the local pose at zero for that reason.
        projector.OrthographicSize = 40;
        projector.NearClipPlane = 0;
        projector.FarClipPlane = 1500;
        // Below the caster's order of 2, so the shadow is not laid over the caster itself.
        projector.SortingOrder = 1;
        // The texture is set on a copy, so the loaded material keeps its own settings.
        projector.Material = new Material(Resources.Load<Material>("Shadow-Projector"));
        projector.Material.SetTexture(Projector.ShadowTextureProperty, silhouettes);
    }

    /// <summary>Replaces the screen with the camera's depth texture once the camera has drawn.</summary>
    private sealed class ShowDepthTexture : Behaviour, ICameraRenderHandler
    {
        public void OnPreRender()
        {
        }

        /// <summary>
        /// The global texture is there only because the test switched DepthTextureMode to Depth;
        /// the null target is the screen.
        /// </summary>
        public void OnPostRender() => Graphics.Blit(Shader.GetGlobalTexture(DepthEncoding.CameraDepthTextureProperty)!, null);
    }
}
