using GameLogic;
using Vellumkit.Lua;

// Scripts add and find the framework's own components as go:AddComponent_Gradient() and go:GetComponent_LuaBehaviour().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "AddComponent",
    typeof(Gradient), typeof(RadarChart), typeof(PolygonImage), typeof(LuaBehaviour), typeof(EventTriggerListener), typeof(LongPressButton),
    typeof(JoyStick), typeof(LanguageText), typeof(TextHelper), typeof(ImageHelper), typeof(TextSpacing))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent",
    typeof(Gradient), typeof(RadarChart), typeof(PolygonImage), typeof(LuaBehaviour), typeof(EventTriggerListener), typeof(LongPressButton),
    typeof(JoyStick), typeof(LanguageText), typeof(TextHelper), typeof(ImageHelper), typeof(TextSpacing))]
