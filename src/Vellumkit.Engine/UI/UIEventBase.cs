using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.UI;

/// <summary>
/// The listener list of a widget event. Adding and removing copy the list, so an invoke walks the list
/// as it was when it began: listeners may add and remove (themselves included) while it runs, and an
/// invoke allocates nothing.
/// </summary>
public abstract class UIEventBase<TListener> where TListener : Delegate
{
    private TListener[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(TListener call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners = [.. _listeners, call];
    }

    /// <summary>Removes every registration of <paramref name="call"/>.</summary>
    public void RemoveListener(TListener call)
    {
        if (call is null || Array.IndexOf(_listeners, call) < 0) return;
        _listeners = Array.FindAll(_listeners, listener => !listener.Equals(call));
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>The listeners at this moment; later changes make a new array and leave this one as it is.</summary>
    protected ReadOnlySpan<TListener> Listeners => _listeners;

    /// <summary>A listener that throws is logged with its stack; the others still run.</summary>
    protected static void ReportListenerError(Exception exception) => Log.Exception(exception);
}
