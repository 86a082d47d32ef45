using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

// Shadows and depth images, as globals (camera.DepthTextureMode = DepthTextureMode.Depth,
// ShadowUtils.vList[1].z, projector.shadowCasterList.Count).
[assembly: LuaExportTypes(typeof(DepthTextureMode), typeof(DepthEncoding), typeof(List<Vector4>), typeof(List<Renderer>), LuaNamespace = "")]

// Scripts reach the shadow components as go:GetComponent_ShadowProjector() and add them as go:AddComponent_ShadowMap().
[assembly: LuaGenericArgs(typeof(GameObject), "GetComponent", typeof(ShadowProjector), typeof(ShadowMap), typeof(CreateDepthMap))]
[assembly: LuaGenericArgs(typeof(GameObject), "AddComponent", typeof(ShadowProjector), typeof(ShadowMap), typeof(CreateDepthMap))]
