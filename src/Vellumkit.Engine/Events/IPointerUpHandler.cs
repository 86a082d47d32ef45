namespace Vellumkit.Engine.Events;

/// <summary>The button that went down on this object was released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
