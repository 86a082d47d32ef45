namespace Vellumkit.Engine.Events;

/// <summary>Submit (Enter) while this object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
