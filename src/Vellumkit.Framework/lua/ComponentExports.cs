using Vellumkit.Lua;

// Scripts add and find the framework's own UI components as go:AddComponent_Gradient() and go:GetComponent_RadarChart().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "AddComponent", typeof(Gradient), typeof(RadarChart), typeof(PolygonImage))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent", typeof(Gradient), typeof(RadarChart), typeof(PolygonImage))]
