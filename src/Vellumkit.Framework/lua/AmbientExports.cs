using Vellumkit.Lua;

// The lists and tables RoleProperty hands scripts (role:GetPropertyList()[0], .Count, role.dic["hp"]), as globals.
[assembly: LuaExportTypes(typeof(List<string>), typeof(Dictionary<string, double>), typeof(Dictionary<string, bool>), LuaNamespace = "")]

// Scripts reach the ambient components on an object as go:GetComponent_FaceControl() and add them as go:AddComponent_AudioPlayHelper().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent",
    typeof(UVMove), typeof(Wind), typeof(RandomPlantAni), typeof(FaceControl), typeof(AudioPlayHelper), typeof(RoleProperty), typeof(FPS))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "AddComponent",
    typeof(UVMove), typeof(Wind), typeof(RandomPlantAni), typeof(FaceControl), typeof(AudioPlayHelper), typeof(RoleProperty), typeof(FPS))]
