using GameCore;
using GameLogic;
using Vellumkit.Lua;

// RendererCompare.Instance for scripts, as a global base (Singleton_RendererCompare).
[assembly: LuaExportTypes(typeof(Singleton<RendererCompare>), LuaNamespace = "")]

// Scripts reach the sorting and easing components as go:GetComponent_SortLayer() and add them as go:AddComponent_UITweenSpring().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "AddComponent",
    typeof(SortLayer), typeof(UIDepthAdapter), typeof(ParticleScaler), typeof(SliderCtrl), typeof(UITweenSpring))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent",
    typeof(SortLayer), typeof(UIDepthAdapter), typeof(ParticleScaler), typeof(SliderCtrl), typeof(UITweenSpring))]
