namespace Vellumkit.Engine.Events;

/// <summary>A navigation move (arrow keys) while this object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
