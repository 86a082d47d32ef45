namespace Vellumkit.Engine.Events;

/// <summary>The mark of every event handler interface: components implementing one receive that event.</summary>
public interface IEventSystemHandler;
