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

// The interactive widgets and their settings (button.OnClick:AddListener(f), slider.Value = 3).
[assembly: LuaExportTypes(
    typeof(GraphicRaycaster), typeof(Selectable), typeof(Button), typeof(Toggle), typeof(ToggleGroup), typeof(Slider), typeof(Scrollbar),
    typeof(ScrollRect), typeof(ColorBlock), typeof(Navigation), typeof(NavigationMode), typeof(SelectableTransition), typeof(SelectionState),
    typeof(SliderDirection), typeof(MovementType),
    LuaNamespace = "")]

// Scripts reach a widget on an object as go:GetComponent_Button() and so on.
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent",
    typeof(Button), typeof(Toggle), typeof(ToggleGroup), typeof(Slider), typeof(Scrollbar), typeof(ScrollRect), typeof(EventTrigger))]

// Input fields, drop-downs and the clipboard (field.OnEndEdit:AddListener(f), dropdown:AddOptions(list), Clipboard.Text).
[assembly: LuaExportTypes(
    typeof(InputField), typeof(ContentType), typeof(LineType), typeof(InputType), typeof(CharacterValidation),
    typeof(Dropdown), typeof(OptionData), typeof(Vellumkit.Engine.Platform.Clipboard),
    LuaNamespace = "")]

[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent", typeof(InputField), typeof(Dropdown))]
