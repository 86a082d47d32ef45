namespace Vellumkit.Engine.Events;

/// <summary>The wheel moved over this object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
