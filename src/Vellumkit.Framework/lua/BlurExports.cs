using Vellumkit.Engine.Core;
using Vellumkit.Lua;

// Scripts find and add the frosted-background helpers as go:GetComponent_BgBlur() and go:AddComponent_GetCameraOneFrame().
[assembly: LuaGenericArgs(typeof(GameObject), "GetComponent", typeof(BgBlur), typeof(GetCameraOneFrame), typeof(CameraTween))]
[assembly: LuaGenericArgs(typeof(GameObject), "AddComponent", typeof(BgBlur), typeof(GetCameraOneFrame), typeof(CameraTween))]
