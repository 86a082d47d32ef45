namespace Vellumkit.Engine.Events;

/// <summary>A button went down and up over this object without turning into a drag.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
