using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// Binds its scene object to the Lua module named like the object (read at each call): the module's
/// Awake gets the object when the component is created, its Start is called when it starts, and clicks
/// added here are remembered by button name so they can be released.
/// </summary>
[LuaExport]
public sealed class LuaBehaviour : Behaviour
{
    /// <summary>Free for the scripts.</summary>
    public string data = string.Empty;

    /// <summary>The function <see cref="AddClick"/> registered for each button, by the button object's name.</summary>
    public readonly Dictionary<string, LuaFunction> buttons = new(StringComparer.Ordinal);

    protected override void Awake() => Util.CallMethod(Name, "Awake", GameObject);

    protected override void Start() => Util.CallMethod(Name, "Start");

    public void OnClick() => Util.CallMethod(Name, "OnClick");

    public void OnClickEvent(GameObject go) => Util.CallMethod(Name, "OnClick", go);

    /// <summary>
    /// Calls <paramref name="luafunc"/> with <paramref name="go"/> on each click of its button. A second
    /// click for the same button name, or an object without a button, is an error and adds nothing.
    /// </summary>
    public void AddClick(GameObject? go, LuaFunction? luafunc)
    {
        if (!go.IsAlive() || !luafunc.IsAlive()) return;
        // Checked before the name is taken, so a failed call leaves nothing half registered.
        var button = go!.GetComponent<Button>() ?? throw new InvalidOperationException($"The object '{go.Name}' has no Button.");
        if (!buttons.TryAdd(go.Name, luafunc!))
            throw new ArgumentException($"A click is already registered for a button named '{go.Name}'.", nameof(go));
        // RemoveClick releases the function but leaves the listener: a released function is skipped.
        button.OnClick.AddListener(() =>
        {
            if (luafunc.IsAlive()) luafunc!.Call(go);
        });
    }

    /// <summary><see cref="AddClick"/> on the descendant of <paramref name="root"/> at the path <paramref name="btnName"/>, when there is one.</summary>
    public void AddClickToChild(GameObject? root, string? btnName, LuaFunction? luafunc)
    {
        if (!root.IsAlive() || !luafunc.IsAlive() || string.IsNullOrEmpty(btnName)) return;
        if (root!.Transform.Find(btnName) is { } child) AddClick(child.GameObject, luafunc);
    }

    public void AddToggle(GameObject? go, LuaFunction? func) => Util.AddToggle(go, func);

    public void AddInputField_OnValueChanged(GameObject? go, LuaFunction? func) => Util.AddInputField_OnValueChanged(go, func);

    public void AddInputField_OnEndEdit(GameObject? go, LuaFunction? func) => Util.AddInputField_OnEndEdit(go, func);

    /// <summary>Releases the function registered for the button named like <paramref name="go"/>; its listener stays on the button.</summary>
    public void RemoveClick(GameObject? go)
    {
        if (!go.IsAlive()) return;
        if (buttons.Remove(go!.Name, out var luafunc)) luafunc.Dispose();
    }

    public void ClearClick()
    {
        foreach (var luafunc in buttons.Values)
        {
            if (luafunc.IsAlive()) luafunc.Dispose();
        }
        buttons.Clear();
    }

    protected override void OnDestroy()
    {
        var name = Name;
        ClearClick();
        if (ResMgr.ResourcesManager.Instance.IsInitialized) App.ResMgr.UnLoadAsset(name);
        Log.Info($"~{name} was destroy!");
    }
}
