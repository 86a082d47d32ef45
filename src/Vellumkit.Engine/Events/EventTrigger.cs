/*
 * Bridges the handler interfaces to lists of listeners that can be filled at run time.
 * ExecuteEvents finds the component by interface and calls the matching On method, which passes
 * its own EventTriggerType to the private Execute; that scans Triggers and invokes the matching
 * callbacks. Because the component implements all these interfaces, an enabled one counts as a
 * handler even with no matching entry, so ExecuteHierarchy and GetEventHandler stop at its object
 * and go no further up.
 */
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Events;

/// <summary>
/// Receives every UI event on its object and calls the listeners of its entries for that event. The
/// handlers are virtual, so a subclass may handle events its own way instead of through the entries.
/// </summary>
public class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler,
    ICancelHandler
{
    /// <summary>The entries, in the order their listeners are called.</summary>
    public List<EventTriggerEntry> Triggers = [];

    public virtual void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);

    public virtual void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);

    public virtual void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);

    public virtual void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Execute(EventTriggerType.InitializePotentialDrag, eventData);

    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);

    public virtual void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);

    public virtual void OnDrop(PointerEventData eventData) => Execute(EventTriggerType.Drop, eventData);

    public virtual void OnScroll(PointerEventData eventData) => Execute(EventTriggerType.Scroll, eventData);

    public virtual void OnUpdateSelected(BaseEventData eventData) => Execute(EventTriggerType.UpdateSelected, eventData);

    public virtual void OnSelect(BaseEventData eventData) => Execute(EventTriggerType.Select, eventData);

    public virtual void OnDeselect(BaseEventData eventData) => Execute(EventTriggerType.Deselect, eventData);

    /// <summary>
    /// Listeners get the record typed as BaseEventData, so one that needs MoveDir has to cast it to
    /// AxisEventData.
    /// </summary>
    public virtual void OnMove(AxisEventData eventData) => Execute(EventTriggerType.Move, eventData);

    public virtual void OnSubmit(BaseEventData eventData) => Execute(EventTriggerType.Submit, eventData);

    public virtual void OnCancel(BaseEventData eventData) => Execute(EventTriggerType.Cancel, eventData);

    private void Execute(EventTriggerType id, BaseEventData eventData)
    {
        // Held in a local so that a listener assigning a new list to Triggers does not change the
        // pass under way.
        var entries = Triggers;
        // Count is read again each round, so an entry a listener appends is reached in the same
        // pass, where foreach would throw. Null entries and null callbacks are skipped. With
        // entries for PointerClick, Drag and PointerClick, a click runs the first and third; Used
        // is not checked between them.
        for (int i = 0; i < entries.Count; i++)
            if (entries[i] is { } entry && entry.EventID == id) entry.Callback?.Invoke(eventData);
    }
}
