namespace Vellumkit.Engine.Events;

/// <summary>Cancel (Escape) while this object is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
