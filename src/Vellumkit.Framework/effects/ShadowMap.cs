using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

/// <summary>
/// On a shadow receiver: hands its mesh renderer's material the light camera's view and depth image
/// whenever a camera is about to draw it ("_ViewProjectionMat", "_DepthMap", "_NearClip", "_FarClip";
/// the built-in "Shadow-Receiver" material reads them).
/// </summary>
[LuaExport]
public sealed class ShadowMap : Behaviour, IWillRenderHandler
{
    public const string LightCameraTag = "LightCamera";
    public const string ViewProjectionProperty = "_ViewProjectionMat";
    public const string DepthMapProperty = "_DepthMap";
    public const string NearClipProperty = "_NearClip";
    public const string FarClipProperty = "_FarClip";

    /// <summary>Where the drawing camera's pixels lie in the world, on the receiver's plane: flat renderers keep no world position of their own.</summary>
    public const string PixelToWorldProperty = "_PixelToWorld";

    public Material? mat;

    public Camera? lightCamera;

    protected override void Start()
    {
        mat = GetComponent<MeshRenderer>()?.Material;
        lightCamera = Camera.FindWithTag(LightCameraTag);
    }

    public void OnWillRenderObject()
    {
        if (mat is not { IsAlive: true } material || lightCamera is not { IsAlive: true } light) return;
        // Column-vector "projection × world-to-camera" is, in row vectors, world-to-camera then projection.
        material.SetMatrix(ViewProjectionProperty, light.WorldToCameraMatrix * CameraMatrices.GetGPUProjectionMatrix(light.ProjectionMatrix, true));
        material.SetTexture(DepthMapProperty, light.TargetTexture);
        material.SetFloat(NearClipProperty, light.NearClipPlane);
        material.SetFloat(FarClipProperty, light.FarClipPlane);
        // The light's own pass must not leave its pixels for the camera that shows the receiver.
        if (Camera.Current is { } drawing && drawing != light) material.SetMatrix(PixelToWorldProperty, drawing.PixelToWorldMatrix(Transform.Position.Z));
    }
}
