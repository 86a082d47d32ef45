namespace Vellumkit.Engine.Events;

/// <summary>A drag of some object ended over this object.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
