/*
 * Tests two ways to a blurred background: BgBlur copies the finished screen at the end of a frame,
 * while GetCameraOneFrame takes the camera's image during one. Both blur between two small
 * textures and publish the result as a global shader texture. Blits turns the last frame's draw
 * list into source, target and material, which the tests compare pass by pass. BgBlur's blits show
 * up one step after its result, the camera capture's in the same step.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Framework.Tests.Effects;

/// <summary>
/// The background blur and the camera capture on a 1920 × 1080 headless screen: the sizes, the passes each
/// frame's draw list carries, what is published and released, and when callbacks run.
/// </summary>
public sealed class BlurTests : FrameworkTest
{
    private const int Width = 1920;
    private const int Height = 1080;

    public BlurTests() : base(new HostOptions { ScreenWidth = Width, ScreenHeight = Height })
    {
        Host.ScreenPixels = new Texture2D(Width, Height, "drawn frame");
        // One marked pixel tells a real copy of the screen from a blank texture.
        Host.ScreenPixels.SetPixel32(7, 5, new Color32(200, 100, 50));
        Camera = new GameObject("Main Camera").AddComponent<Camera>();
    }

    private Camera Camera { get; }

    [Fact]
    public void A_screenshot_is_blurred_at_a_sixteenth_in_two_pass_pairs_and_published_once_the_frame_is_drawn()
    {
        var blur = NewBgBlur();
        var calls = 0;

        blur.ScreenShot(() => calls++);
        // ScreenShot only files the request; the callback waits for the frame to end.
        Assert.Equal(0, calls);
        Host.Step();

        Assert.Equal(1, calls);
        var shot = blur.srcTex!;
        Assert.Equal(("screenShot", Width, Height, TextureFormat.RGB24), (shot.Name, shot.Width, shot.Height, shot.Format));
        Assert.Equal(new Color32(200, 100, 50), shot.GetPixel32(7, 5));
        var rt = blur.rt!;
        // A sixteenth of 1920 is 120; 1080 / 16 = 67.5 is cut down to 67.
        Assert.Equal((120, 67, RenderTextureFormat.RGB565, 0), (rt.Width, rt.Height, rt.Format, rt.Depth));
        Assert.Same(rt, Shader.GetGlobalTexture(BgBlur.BlurTextureName));

        // The blits made at the end of the frame draw first in the next one.
        Host.Step();
        var passes = Blits();
        // The first blit is a plain copy that shrinks the screenshot into the work texture, which
        // is the only way the test gets hold of that texture.
        var work = passes[0].Target!;
        Assert.Equal((120, 67, RenderTextureFormat.RGB565, FilterMode.Bilinear), (work.Width, work.Height, work.Format, work.FilterMode));
        Assert.NotSame(rt, work);
        // The blur passes go back and forth between the two textures, since a pass cannot read the
        // texture it draws into. Offsets alternate between vertical (0, 1.1) and horizontal (1.1,
        // 0).
        Assert.Equal(
            [(shot, work, null), (work, rt, V(0, 1.1f)), (rt, work, V(1.1f, 0)), (work, rt, V(0, 1.1f)), (rt, work, V(1.1f, 0))],
            passes[..5].Select(p => (p.Source, p.Target, p.Material?.GetVector("_offset"))));
        // Only the shader is compared: the passes show different offsets when read after the
        // frame, so they cannot all refer to one material instance.
        Assert.All(passes[1..5], p => Assert.Equal(blur.material!.Shader, p.Material!.Shader));
        // The work texture went back to the pool; the published one did not.
        Assert.Same(work, RenderTexture.GetTemporary(120, 67, 0, RenderTextureFormat.RGB565));
    }

    [Fact]
    public void A_second_screenshot_releases_the_first_result_before_it_captures()
    {
        var blur = NewBgBlur();
        blur.ScreenShot(null);
        Host.Step();
        var first = blur.rt!;
        // Starts as the first result, so a callback that never ran would fail the check below.
        Texture? publishedWhenCalled = first;

        blur.ScreenShot(() => publishedWhenCalled = Shader.GetGlobalTexture(BgBlur.BlurTextureName));
        Host.Step();

        var second = blur.rt!;
        Assert.NotSame(first, second);
        // The new texture is published before the callback runs, so a dialog opened there already
        // finds it.
        Assert.Same(second, publishedWhenCalled);
        // A pool request of the same size and format hands back the first texture, which shows
        // that it was released.
        Assert.Same(first, RenderTexture.GetTemporary(120, 67, 0, RenderTextureFormat.RGB565));

        blur.DisposeImg();
        Assert.Null(blur.rt);
        Assert.Null(Shader.GetGlobalTexture(BgBlur.BlurTextureName));
    }

    [Fact]
    public void Without_a_blur_material_the_engines_own_is_used_with_one_warning()
    {
        var blur = new GameObject("Blur").AddComponent<BgBlur>();

        // Two requests in a row: Assert.Single below fails if the second one warns again.
        blur.ScreenShot(null);
        blur.ScreenShot(null);
        Host.Step();

        Assert.Equal("UI-Effect/Blur", blur.material!.Shader.Name);
        Assert.Single(Host.Logs.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains("'Blur' has no blur material", StringComparison.Ordinal));
        Assert.NotNull(blur.rt);
    }

    [Fact]
    public void Without_a_screen_to_read_the_dialog_flow_still_runs_over_a_black_background()
    {
        Host.ScreenPixels = null;
        var blur = NewBgBlur();
        var calls = 0;

        blur.ScreenShot(() => calls++);
        Host.Step();

        // A missing screen must not swallow the callback, or whatever waits for it would never go
        // on.
        Assert.Equal(1, calls);
        Assert.Equal(new Color32(0, 0, 0), blur.srcTex!.GetPixel32(7, 5));
        Assert.Same(blur.rt, Shader.GetGlobalTexture(BgBlur.BlurTextureName));
        Assert.Contains(Host.Logs.Entries, e => e.Message.Contains("no screen to read", StringComparison.Ordinal));
    }

    [Fact]
    public void An_armed_camera_capture_blurs_the_next_image_at_a_quarter_and_passes_every_image_through()
    {
        var capture = Camera.GameObject.AddComponent<GetCameraOneFrame>();
        // Checked before any step: the component has its material as soon as it is added.
        Assert.Equal(("Blur Material", "UI-Effect/ScreenGuassion"), (capture.material!.Name, capture.material.Shader.Name));
        Host.Step();
        var idle = Blits();
        // With nothing armed there is a single blit, without material, that passes the image on to
        // the screen.
        Assert.Equal([(null, null)], idle.Select(p => (p.Target, p.Material)));
        Assert.Null(Shader.GetGlobalTexture(GetCameraOneFrame.BlurTextureName));

        var calls = 0;
        capture.CameraBufferShot(() => calls++);
        Host.Step();

        var passes = Blits();
        var image = passes[0].Source;
        var result = capture.tempRT!;
        var work = passes[0].Target!;
        // A quarter of 1920 × 1080 is 480 × 270.
        Assert.Equal(("截图 RT", 480, 270, RenderTextureFormat.Default, 0), (result.Name, result.Width, result.Height, result.Format, result.Depth));
        Assert.Equal(("临时RT", 480, 270), (work.Name, work.Width, work.Height));
        // Two horizontal and vertical pairs, with offsets in texels of the small texture: half a
        // texel first (0.5 / 480, 0.5 / 270), then a whole one. The last blit sends the unblurred
        // image to the screen, so the capture does not show.
        Assert.Equal(
            [(image, work, V(0.5f / 480, 0)), (work, result, V(0, 0.5f / 270)), (result, work, V(1f / 480, 0)), (work, result, V(0, 1f / 270)), (image, null, null)],
            passes.Select(p => (p.Source, p.Target, p.Material?.GetVector("offsets"))));
        Assert.Same(result, Shader.GetGlobalTexture(GetCameraOneFrame.BlurTextureName));
        // After a capture isSetBuffer is true, the component has disabled itself and the callback
        // is forgotten.
        Assert.Equal((1, true, false, null), (calls, capture.isSetBuffer, capture.Enabled, capture.callBack));

        // A later capture without a callback calls nothing, not even the forgotten one.
        capture.CameraBufferShot(null);
        Host.Step();
        Assert.Equal((1, false), (calls, capture.Enabled));
        // Four blur passes and the one to the screen.
        Assert.Equal(5, Blits().Length);
    }

    [Fact]
    public void After_dispose_the_next_image_of_the_enabled_component_is_captured_again()
    {
        var capture = Camera.GameObject.AddComponent<GetCameraOneFrame>();
        capture.CameraBufferShot(null);
        Host.Step();

        capture.Dispose();
        Assert.Null(capture.tempRT);
        Assert.Null(Shader.GetGlobalTexture(GetCameraOneFrame.BlurTextureName));
        // False means that a capture is due, so the next image the component sees will be taken.
        Assert.False(capture.isSetBuffer);
        Host.Step();
        // The component is still disabled from its capture, so it does not even pass the image
        // through.
        Assert.Empty(Blits());

        // Enabling is enough here; no new CameraBufferShot is needed because Dispose left the
        // capture due.
        capture.Enabled = true;
        Host.Step();
        Assert.Equal(5, Blits().Length);
        Assert.NotNull(capture.tempRT);
        Assert.Same(capture.tempRT, Shader.GetGlobalTexture(GetCameraOneFrame.BlurTextureName));
    }

    [Fact]
    public void Disabling_the_camera_capture_disarms_it()
    {
        var capture = Camera.GameObject.AddComponent<GetCameraOneFrame>();
        capture.CameraBufferShot(null);
        capture.Enabled = false;
        // True although nothing was captured: the flag now holds back the request made above, so
        // enabling again takes no image.
        Assert.True(capture.isSetBuffer);

        capture.Enabled = true;
        Host.Step();
        Assert.Null(capture.tempRT);
    }

    [Fact]
    public void A_screenshot_blurred_between_frames_keeps_its_passes_when_a_camera_effect_blits_in_the_next_frame()
    {
        var blur = NewBgBlur();
        var capture = Camera.GameObject.AddComponent<GetCameraOneFrame>();
        blur.ScreenShot(null);
        // BgBlur's five blits are made at the end of this frame and so draw in the next, together
        // with those of the camera capture.
        Host.Step();
        capture.CameraBufferShot(null);
        Host.Step();

        var passes = Blits();
        Assert.Equal(
            [V(0, 1.1f), V(1.1f, 0), V(0, 1.1f), V(1.1f, 0)],
            passes[1..5].Select(p => p.Material!.GetVector("_offset")));
        // Indexes 0 to 4 belong to the screenshot, so 5 is the capture's first pass. Its own
        // offset shows that neither effect overwrote the other's passes.
        Assert.Equal(V(0.5f / 480, 0), passes[5].Material!.GetVector("offsets"));
    }

    private BgBlur NewBgBlur()
    {
        var blur = new GameObject("Blur").AddComponent<BgBlur>();
        // Set here so that tests other than the one for the missing material do not go through the
        // fallback and its warning.
        blur.material = Resources.Load<Material>(BgBlur.DefaultMaterialName);
        return blur;
    }

    private static Vector4 V(float x, float y) => new(x, y, 0, 0);

    /// <summary>The blits of the last frame in order, with the texture each drew into (null: the screen).</summary>
    private (Texture Source, RenderTexture? Target, Material? Material)[] Blits()
    {
        var blits = new List<(Texture, RenderTexture?, Material?)>();
        // A target stays in force for the blits after it until the next SetTarget; before the
        // first one, drawing goes to the screen.
        RenderTexture? target = null;
        foreach (var command in Host.DrawList.Commands)
        {
            if (command.Kind == DrawCommandKind.SetTarget) target = (RenderTexture?)command.Texture;
            else if (command.Kind == DrawCommandKind.Blit) blits.Add((command.Texture!, target, command.Material));
        }
        return [.. blits];
    }
}
