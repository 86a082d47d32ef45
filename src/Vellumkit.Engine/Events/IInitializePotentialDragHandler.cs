namespace Vellumkit.Engine.Events;

/// <summary>A press on a draggable object: the drag may begin once the pointer moves past the threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
