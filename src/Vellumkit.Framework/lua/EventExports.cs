using Vellumkit.Engine.Events;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

// The event system and the event records the UI hands to scripts, as globals
// (EventSystem.Current:IsPointerOverGameObject(), eventData.Position, MoveDirection.Left).
[assembly: LuaExportTypes(
    typeof(EventSystem), typeof(BaseInputModule), typeof(StandaloneInputModule), typeof(BaseRaycaster), typeof(RaycastResult),
    typeof(BaseEventData), typeof(PointerEventData), typeof(AxisEventData), typeof(MoveDirection), typeof(PointerButton), typeof(PointerIds),
    typeof(EventTrigger), typeof(EventTriggerEntry), typeof(EventTriggerType), typeof(UIEvent),
    LuaNamespace = "")]
