using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

/// <summary>
/// Sits on a camera and, when armed, blurs the camera's next image at a quarter of the screen's size and
/// publishes it as the global texture "_ScrBgBlurTex"; the image itself always reaches the screen unchanged.
/// </summary>
[LuaExport]
public sealed class GetCameraOneFrame : Behaviour, IImageEffect
{
    public const string BlurTextureName = "_ScrBgBlurTex";

    private const string BlurShaderName = "UI-Effect/ScreenGuassion";
    private const string OffsetsProperty = "offsets";
    private const int Downsample = 2;

    /// <summary>False arms a capture of the next camera image.</summary>
    public bool isSetBuffer = true;

    /// <summary>The published blurred image, a temporary render texture, or null.</summary>
    public RenderTexture? tempRT;

    /// <summary>The blur material (its shader reads the global "offsets"); made from "UI-Effect/ScreenGuassion" when none is assigned.</summary>
    public Material? material;

    /// <summary>Runs once after the next capture, then is forgotten.</summary>
    public CallBack? callBack;

    /// <summary>The blur's reach, in texels of the reduced image.</summary>
    public float blurSize = 0.5f;

    /// <summary>Arms a capture of the next camera image; <paramref name="callback"/>, when given, runs once it is published.</summary>
    public void CameraBufferShot(CallBack? callback)
    {
        isSetBuffer = false;
        Enabled = true;
        if (callback is not null) callBack = callback;
    }

    /// <summary>Releases the published image; the next camera image of the enabled component is captured again.</summary>
    public void Dispose()
    {
        isSetBuffer = false;
        ReleasePublished();
    }

    protected override void Awake()
    {
        if (material is not null) return;
        material = EffectMaterials.FromShader(BlurShaderName);
        material.Name = "Blur Material";
    }

    protected override void OnDisable() => isSetBuffer = true;

    // A Lua function held here is let go with the component.
    protected override void OnDestroy() => callBack = null;

    void IImageEffect.OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (!isSetBuffer) Capture(source);
        Graphics.Blit(source, destination);
    }

    private void Capture(RenderTexture source)
    {
        int width = Math.Max(Screen.Width >> Downsample, 1), height = Math.Max(Screen.Height >> Downsample, 1);
        // A capture replaces the last one: its texture goes back to the pool rather than being lost to it.
        ReleasePublished();
        var result = tempRT = RenderTexture.GetTemporary(width, height, 0, source.Format);
        result.Name = "截图 RT";
        var work = RenderTexture.GetTemporary(width, height, 0, source.Format);
        work.Name = "临时RT";

        var blur = EffectMaterials.OrDefault(material, "Blur Material");
        Pass(source, work, blur, new Vector4(blurSize / width, 0, 0, 0));
        Pass(work, result, blur, new Vector4(0, blurSize / height, 0, 0));
        Pass(result, work, blur, new Vector4(2 * blurSize / width, 0, 0, 0));
        Pass(work, result, blur, new Vector4(0, 2 * blurSize / height, 0, 0));

        Shader.SetGlobalTexture(BlurTextureName, result);
        RenderTexture.ReleaseTemporary(work);
        isSetBuffer = true;
        Enabled = false;
        var callback = callBack;
        callBack = null;
        callback?.Invoke();
    }

    private static void Pass(Texture from, RenderTexture to, Material blur, Vector4 offsets)
    {
        Shader.SetGlobalVector(OffsetsProperty, offsets);
        Graphics.Blit(from, to, blur);
    }

    private void ReleasePublished()
    {
        if (tempRT is null) return;
        // A released temporary may be handed to anyone: frosted UI must not keep sampling it.
        if (Shader.GetGlobalTexture(BlurTextureName) == tempRT) Shader.SetGlobalTexture(BlurTextureName, null);
        RenderTexture.ReleaseTemporary(tempRT);
        tempRT = null;
    }
}
