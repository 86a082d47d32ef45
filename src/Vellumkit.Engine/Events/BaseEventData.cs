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
        EventSystem = eventSystem;
    }

    public EventSystem EventSystem { get; }

    /// <summary>The input module of the event system when the event was sent.</summary>
    public BaseInputModule? CurrentInputModule => EventSystem.CurrentInputModule;

    /// <summary>The event system's selected object; setting it selects through the event system.</summary>
    public GameObject? SelectedObject
    {
        get => EventSystem.CurrentSelectedGameObject;
        set => EventSystem.SetSelectedGameObject(value, this);
    }

    /// <summary>A handler took the event; the sender stops passing it on.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    public virtual void Reset() => Used = false;
}
