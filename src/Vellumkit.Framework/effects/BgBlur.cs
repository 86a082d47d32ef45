using System.Collections;
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

/// <summary>
/// A frosted background for dialogs: photographs the finished frame, blurs it at a sixteenth of the screen's
/// size and publishes it as the global texture "_UIBlurTex" that frosted UI materials read.
/// </summary>
[LuaExport]
public sealed class BgBlur : Behaviour
{
    public const string BlurTextureName = "_UIBlurTex";

    /// <summary>The blur material used when none is assigned: the engine's own, reading "_offset".</summary>
    public const string DefaultMaterialName = "UI-Blur";

    private const int Downsample = 4;
    private const int Iterations = 2;
    private const string OffsetProperty = "_offset";

    /// <summary>The last screenshot, at screen size, or null.</summary>
    public Texture2D? srcTex;

    /// <summary>How far apart the blur's samples are, in texels of the reduced image.</summary>
    public float BlurRange = 1.1f;

    /// <summary>The blur material (its shader reads "_offset"); the engine's "UI-Blur" when none is assigned.</summary>
    public Material? material;

    /// <summary>The published blurred texture, a temporary render texture, or null.</summary>
    public RenderTexture? rt;

    /// <summary>Captures the frame being drawn once it is finished; <paramref name="callback"/> (may be null) runs once the blur is published.</summary>
    public void ScreenShot(CallBack? callback) => StartRoutine(Capture(callback));

    /// <summary>Withdraws the blurred texture and lets go of the memory it and the screenshot held.</summary>
    public void DisposeImg()
    {
        Shader.SetGlobalTexture(BlurTextureName, null);
        RenderTexture.ReleaseTemporary(rt);
        rt = null;
        Resources.UnloadUnusedAssets();
        GC.Collect();
    }

    private IEnumerator Capture(CallBack? callback)
    {
        yield return WaitForEndOfFrame.Instance;
        if (srcTex is not null) DisposeImg();

        int width = Screen.Width, height = Screen.Height;
        var shot = srcTex = new Texture2D(width, height, TextureFormat.RGB24, "screenShot");
        try
        {
            shot.ReadPixels(new Rect(0, 0, width, height), 0, 0);
        }
        catch (NotSupportedException)
        {
            // A host without a screen (headless) still runs the dialog's flow: the background is left black.
            Log.Info($"BgBlur on '{GameObject.Name}': this host has no screen to read; the blurred background is black.", this);
        }
        // Compressing the screenshot saves GPU memory on phones; desktop GPUs take it as it is, so there is no step for it here.
        shot.Apply();

        int smallWidth = Math.Max(width >> Downsample, 1), smallHeight = Math.Max(height >> Downsample, 1);
        var work = RenderTexture.GetTemporary(smallWidth, smallHeight, 0, RenderTextureFormat.RGB565);
        var result = rt = RenderTexture.GetTemporary(smallWidth, smallHeight, 0, RenderTextureFormat.RGB565);
        work.FilterMode = FilterMode.Bilinear;
        Graphics.Blit(shot, work);

        var blur = BlurMaterial();
        for (int i = 0; i < Iterations; i++)
        {
            blur.SetVector(OffsetProperty, new Vector4(0, BlurRange, 0, 0));
            Graphics.Blit(work, result, blur);
            blur.SetVector(OffsetProperty, new Vector4(BlurRange, 0, 0, 0));
            Graphics.Blit(result, work, blur);
        }

        Shader.SetGlobalTexture(BlurTextureName, result);
        RenderTexture.ReleaseTemporary(work);
        callback?.Invoke();
    }

    private Material BlurMaterial()
    {
        if (material is { IsAlive: true }) return material;
        Log.Warning($"BgBlur on '{GameObject.Name}' has no blur material; blurring with the engine's '{DefaultMaterialName}'.", this);
        return material = Resources.Load<Material>(DefaultMaterialName);
    }
}
