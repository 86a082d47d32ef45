using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Events;

/// <summary>One entry of an <see cref="EventTrigger"/>: the event it listens to and the listeners it calls.</summary>
[Serializable]
public sealed class EventTriggerEntry
{
    public EventTriggerType EventID = EventTriggerType.PointerClick;

    public UIEvent<BaseEventData> Callback = new();
}
