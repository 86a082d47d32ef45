using Vellumkit.Lua;

// Scripts reach a bolt on an object as go:GetComponent_UVChainLightning() and add one as go:AddComponent_UVChainLightning().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent", typeof(UVChainLightning))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "AddComponent", typeof(UVChainLightning))]
