using Vellumkit.Engine.UI;

namespace GameLogic;

/// <summary>
/// Setting widget values without their change events: the widget's event is swapped for an empty one
/// while the value is set, then put back, so no listener hears it.
/// </summary>
public static partial class Util
{
    public static readonly UIEvent<float> emptySliderEvent = new();
    public static readonly UIEvent<bool> emptyToggleEvent = new();
    public static readonly UIEvent<float> emptyScrollEvent = new();
    public static readonly UIEvent<string> emptyInputFieldEvent = new();
    public static readonly UIEvent<int> emptyDropdownEvent = new();

    public static void SliderSet(Slider slider, float value) =>
        SetSilently(slider, emptySliderEvent, static s => s.OnValueChanged, static (s, e) => s.OnValueChanged = e, static (s, v) => s.Value = v, value);

    public static void ToggleSet(Toggle toggle, bool value) =>
        SetSilently(toggle, emptyToggleEvent, static t => t.OnValueChanged, static (t, e) => t.OnValueChanged = e, static (t, v) => t.IsOn = v, value);

    public static void ScrollbarSet(Scrollbar scrollbar, float value) =>
        SetSilently(scrollbar, emptyScrollEvent, static s => s.OnValueChanged, static (s, e) => s.OnValueChanged = e, static (s, v) => s.Value = v, value);

    public static void InputFieldSet(InputField input, string text) =>
        SetSilently(input, emptyInputFieldEvent, static i => i.OnValueChanged, static (i, e) => i.OnValueChanged = e, static (i, v) => i.Text = v, text);

    public static void DropdownSet(Dropdown dropdown, int index) =>
        SetSilently(dropdown, emptyDropdownEvent, static d => d.OnValueChanged, static (d, e) => d.OnValueChanged = e, static (d, v) => d.Value = v, index);

    private static void SetSilently<TWidget, TEvent, TValue>(TWidget widget, TEvent empty, Func<TWidget, TEvent> getEvent,
        Action<TWidget, TEvent> setEvent, Action<TWidget, TValue> setValue, TValue value)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var kept = getEvent(widget);
        setEvent(widget, empty);
        try
        {
            setValue(widget, value);
        }
        finally
        {
            setEvent(widget, kept);
        }
    }
}
