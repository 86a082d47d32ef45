using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

// Cameras' render textures and image passes, projectors and the camera settings scripts set, as globals
// (RenderTexture.GetTemporary(w, h), Graphics.Blit(src, dst, mat), CameraClearFlags.Nothing).
[assembly: LuaExportTypes(
    typeof(Texture), typeof(RenderTexture), typeof(RenderTextureFormat), typeof(Graphics), typeof(EffectMaterials), typeof(CameraMatrices),
    typeof(CameraClearFlags), typeof(Projector),
    LuaNamespace = "")]

// Scripts find projectors as go:GetComponent_Projector() and add cameras and projectors as go:AddComponent_Camera().
[assembly: LuaGenericArgs(typeof(GameObject), "GetComponent", typeof(Projector))]
[assembly: LuaGenericArgs(typeof(GameObject), "AddComponent", typeof(Camera), typeof(Projector))]
