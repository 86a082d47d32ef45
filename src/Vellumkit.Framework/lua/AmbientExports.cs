using Vellumkit.Lua;

// The lists RoleProperty hands scripts (role:GetPropertyList()[0], .Count), as a global.
[assembly: LuaExportTypes(typeof(List<string>), LuaNamespace = "")]

// Scripts reach the ambient components on an object as go:GetComponent_FaceControl() and add them as go:AddComponent_AudioPlayHelper().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent",
    typeof(UVMove), typeof(Wind), typeof(RandomPlantAni), typeof(FaceControl), typeof(AudioPlayHelper), typeof(RoleProperty), typeof(FPS))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "AddComponent",
    typeof(UVMove), typeof(Wind), typeof(RandomPlantAni), typeof(FaceControl), typeof(AudioPlayHelper), typeof(RoleProperty), typeof(FPS))]
