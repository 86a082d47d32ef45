namespace Vellumkit.Engine.Events;

/// <summary>Calls one handler interface's method with an event record (see <see cref="ExecuteEvents"/>).</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData);
