/*
 * SetValue stores nothing and only passes the value to the listeners of its event object.
 */
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>A widget with an event object; the event type itself is not exported.</summary>
[LuaExport]
public class Slider
{
    public ValueEvent onValueChanged { get; } = new();

    public void SetValue(int value) => onValueChanged.Invoke(value);
}

public class ValueEvent
{
    private Action<int>? _listeners;

    /// <summary>
    /// The delegate is null when no listener is left, which counts as 0.
    /// </summary>
    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void AddListener(Action<int> listener) => _listeners += listener;

    /// <summary>
    /// Removes the last equal delegate, and does nothing when none matches.
    /// </summary>
    public void RemoveListener(Action<int> listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke(int value) => _listeners?.Invoke(value);
}
