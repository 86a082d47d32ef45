using GameLogic;
using Vellumkit.Lua;

// Scripts add and find the framework's own components as go:AddComponent_Gradient() and go:GetComponent_LuaBehaviour().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "AddComponent",
    typeof(Gradient), typeof(RadarChart), typeof(PolygonImage), typeof(LuaBehaviour), typeof(EventTriggerListener), typeof(LongPressButton),
    typeof(JoyStick), typeof(LanguageText), typeof(TextHelper), typeof(ImageHelper), typeof(TextSpacing), typeof(UUICenterOnChild), typeof(PlayFlyAnim), typeof(AnimationCurveContainer), typeof(CheckInputLength))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent",
    typeof(Gradient), typeof(RadarChart), typeof(PolygonImage), typeof(LuaBehaviour), typeof(EventTriggerListener), typeof(LongPressButton),
    typeof(JoyStick), typeof(LanguageText), typeof(TextHelper), typeof(ImageHelper), typeof(TextSpacing), typeof(UUICenterOnChild), typeof(PlayFlyAnim), typeof(AnimationCurveContainer), typeof(CheckInputLength))]

// Util.Get_Image(go, "path"), Util.Add_LuaBehaviour(go) and go:AddMissingComponent_EventTriggerListener() for the types scripts ask for most.
[assembly: LuaGenericArgs(typeof(Util), "Get", typeof(Vellumkit.Engine.Core.Transform), typeof(Vellumkit.Engine.Core.RectTransform),
    typeof(Vellumkit.Engine.UI.Image), typeof(Vellumkit.Engine.UI.RawImage), typeof(Vellumkit.Engine.UI.Text), typeof(Vellumkit.Engine.UI.Button),
    typeof(Vellumkit.Engine.UI.Toggle), typeof(Vellumkit.Engine.UI.Slider), typeof(Vellumkit.Engine.UI.Scrollbar), typeof(Vellumkit.Engine.UI.ScrollRect),
    typeof(Vellumkit.Engine.UI.InputField), typeof(Vellumkit.Engine.UI.Dropdown), typeof(Vellumkit.Engine.UI.CanvasGroup), typeof(LuaBehaviour), typeof(EventTriggerListener))]
[assembly: LuaGenericArgs(typeof(Util), "Add", typeof(LuaBehaviour), typeof(EventTriggerListener), typeof(LongPressButton), typeof(Vellumkit.Engine.UI.CanvasGroup))]
[assembly: LuaGenericArgs(typeof(GlobalExtension), "AddMissingComponent", typeof(LuaBehaviour), typeof(EventTriggerListener), typeof(LongPressButton), typeof(Vellumkit.Engine.UI.CanvasGroup))]
[assembly: LuaGenericArgs(typeof(GameExtension), "AddMissingComponent", typeof(LuaBehaviour), typeof(EventTriggerListener), typeof(LongPressButton), typeof(Vellumkit.Engine.UI.CanvasGroup))]
