using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Events;

/// <summary>
/// What every event carries: the event system it came from and whether a handler used it. The input
/// module reuses its records from event to event, so handlers copy what they want to keep.
/// </summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        ArgumentNullException.ThrowIfNull(eventSystem);
        this.eventSystem = eventSystem;
    }

    public EventSystem eventSystem { get; }

    /// <summary>The input module of the event system when the event was sent.</summary>
    public BaseInputModule? currentInputModule => eventSystem.currentInputModule;

    /// <summary>The event system's selected object; setting it selects through the event system.</summary>
    public GameObject? selectedObject
    {
        get => eventSystem.currentSelectedGameObject;
        set => eventSystem.SetSelectedGameObject(value, this);
    }

    /// <summary>A handler took the event; the sender stops passing it on.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    public virtual void Reset() => used = false;
}
