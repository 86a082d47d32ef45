using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// Attaching script functions to widgets. Each does nothing for an absent object or function; a widget
/// missing on the object is an error raised to the script. The listener keeps the object and function.
/// </summary>
public static partial class Util
{
    public static void AddClick(GameObject? go, LuaFunction? luafunc)
    {
        if (!go.IsAlive() || !luafunc.IsAlive()) return;
        Widget<Button>(go!).OnClick.AddListener(() => luafunc!.Call(go));
    }

    /// <summary>As <see cref="AddClick"/>, after removing every listener the click had.</summary>
    public static void AddOnceClick(GameObject? go, LuaFunction? luafunc)
    {
        if (!go.IsAlive() || !luafunc.IsAlive()) return;
        var click = Widget<Button>(go!).OnClick;
        click.RemoveAllListeners();
        click.AddListener(() => luafunc!.Call(go));
    }

    /// <summary>Calls the function with the object once a press has lasted <paramref name="interval"/> seconds; earlier long-press listeners go.</summary>
    public static void AddLongPressClick(GameObject? go, LuaFunction? luafunc, float interval)
    {
        if (!go.IsAlive() || !luafunc.IsAlive()) return;
        var press = go!.GetComponent<LongPressButton>() ?? go.AddComponent<LongPressButton>();
        press.interval = interval;
        press.onLongPress.RemoveAllListeners();
        press.onLongPress.AddListener(() => luafunc!.Call(go));
    }

    public static void AddScrollBar(GameObject? go, LuaFunction? luafunc)
    {
        if (!go.IsAlive() || !luafunc.IsAlive()) return;
        Widget<Scrollbar>(go!).OnValueChanged.AddListener(value => luafunc!.Call(go, value));
    }

    public static void AddSlider(GameObject? go, LuaFunction? luafunc)
    {
        if (!go.IsAlive() || !luafunc.IsAlive()) return;
        Widget<Slider>(go!).OnValueChanged.AddListener(value => luafunc!.Call(go, value));
    }

    public static void AddToggle(GameObject? go, LuaFunction? func)
    {
        if (!go.IsAlive() || !func.IsAlive()) return;
        Widget<Toggle>(go!).OnValueChanged.AddListener(isOn => func!.Call(isOn));
    }

    /// <summary>Appends one option with that text to the object's drop-down.</summary>
    public static void AddDropDownOption(GameObject? go, string optionName)
    {
        if (!go.IsAlive()) return;
        var dropdown = Widget<Dropdown>(go!);
        dropdown.Options.Add(new OptionData(optionName));
        // The caption shows the new option when it is the first.
        dropdown.RefreshShownValue();
    }

    /// <summary>Calls the function with the new option index when the selection changes.</summary>
    public static void AddDropDownOptionEvent(GameObject? go, LuaFunction? luafunc)
    {
        if (!go.IsAlive() || !luafunc.IsAlive()) return;
        Widget<Dropdown>(go!).OnValueChanged.AddListener(index => luafunc!.Call(index));
    }

    public static void AddInputField_OnValueChanged(GameObject? go, LuaFunction? func)
    {
        if (!go.IsAlive() || !func.IsAlive()) return;
        Widget<InputField>(go!).OnValueChanged.AddListener(text => func!.Call(text));
    }

    public static void AddInputField_OnEndEdit(GameObject? go, LuaFunction? func)
    {
        if (!go.IsAlive() || !func.IsAlive()) return;
        Widget<InputField>(go!).OnEndEdit.AddListener(text => func!.Call(text));
    }

    private static T Widget<T>(GameObject go) where T : Component =>
        go.GetComponent<T>() ?? throw new InvalidOperationException($"The object '{go.Name}' has no {typeof(T).Name}.");
}
