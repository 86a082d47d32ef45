using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

/// <summary>
/// On a light camera: renders the scene's depth (see <see cref="DepthEncoding"/>) into a screen-sized
/// texture every frame and keeps the light fitted to the main camera's view. Receivers read the texture
/// through <see cref="ShadowMap"/>.
/// </summary>
[LuaExport]
public sealed class CreateDepthMap : Behaviour
{
    private const string MainCameraTag = Camera.MainCameraTag;

    /// <summary>The replacement shader the light draws with, by "RenderType"; the built-in "Shadow/Depth" when none is assigned.</summary>
    public Shader? depthMapShader;

    public Camera? mainCamera;

    public Camera? lightCamera;

    private RenderTexture? _target;

    /// <summary>The corners of the latest fit, in the light camera's local space.</summary>
    public List<System.Numerics.Vector4> vList => ShadowUtils.vList;

    protected override void Start()
    {
        lightCamera = GetComponent<Camera>();
        if (lightCamera is null)
        {
            Log.Error($"CreateDepthMap on '{GameObject.Name}' needs a camera on the same object.", this);
            return;
        }
        var shader = depthMapShader is { IsAlive: true } assigned ? assigned : null;
        if (shader is null)
        {
            Log.Warning($"CreateDepthMap on '{GameObject.Name}' has no depth shader; drawing with '{DepthEncoding.DepthShaderName}'.", this);
            shader = Shader.Find(DepthEncoding.DepthShaderName);
        }
        lightCamera.DepthTextureMode = DepthTextureMode.Depth;
        lightCamera.ClearFlags = CameraClearFlags.SolidColor;
        lightCamera.BackgroundColor = Color.White;
        lightCamera.SetReplacementShader(shader, DepthEncoding.RenderTypeTag);
        _target = new RenderTexture(Screen.Width, Screen.Height, 0, RenderTextureFormat.ARGB32, $"{GameObject.Name} depth map");
        lightCamera.TargetTexture = _target;
        mainCamera = Camera.FindWithTag(MainCameraTag);
    }

    protected override void LateUpdate()
    {
        if (mainCamera is { IsAlive: true } main && lightCamera is { IsAlive: true } light) ShadowUtils.SetLightCamera(main, light);
    }

    protected override void OnDestroy()
    {
        if (lightCamera is { IsAlive: true } light && ReferenceEquals(light.TargetTexture, _target)) light.TargetTexture = null;
        Destroy(_target);
        _target = null;
    }
}
