/*
 * Turns the engine's virtual event methods into calls on public delegate fields. A caller obtains
 * the component through Get, then either assigns a field outright or goes through Add and Remove,
 * which share one compare-and-swap loop. When the engine raises an event, the matching override
 * invokes whatever its field holds at that moment, and an empty field drops the event. Callbacks
 * run synchronously inside the override, so an exception from one leaves through it and skips the
 * callbacks registered after it.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Physics;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// Hands every UI event and contact on its object to one callback field per event (scripts assign
/// them: <c>EventTriggerListener.Get(go).onPointerClick = function(go, eventData) ... end</c>). The base
/// trigger's entries are not called. <see cref="Add{T}"/> and <see cref="Remove{T}"/> change a field
/// atomically for native callers.
/// </summary>
[LuaExport]
public sealed class EventTriggerListener : EventTrigger
{
    /// <summary>
    /// The six contact fields share one delegate type that carries just the other collider, so one
    /// callback can serve triggers and collisions alike. Plain assignment to a field replaces its
    /// whole multicast list, including callbacks put there by Add.
    /// </summary>
    public ColliderEventDelegate? onTriggerEnter;
    public ColliderEventDelegate? onTriggerExit;
    public ColliderEventDelegate? onTriggerStay;
    public ColliderEventDelegate? onCollisionEnter;
    public ColliderEventDelegate? onCollisionExit;
    public ColliderEventDelegate? onCollisionStay;
    public PointerEventDelegate? onPointerEnter;
    public PointerEventDelegate? onPointerExit;
    public PointerEventDelegate? onPointerDown;
    public PointerEventDelegate? onPointerUp;
    public PointerEventDelegate? onPointerClick;
    public PointerEventDelegate? onInitializePotentialDrag;
    public PointerEventDelegate? onBeginDrag;
    public PointerEventDelegate? onDrag;
    public PointerEventDelegate? onEndDrag;
    public PointerEventDelegate? onDrop;
    public PointerEventDelegate? onScroll;
    public BaseEventDelegate? onUpdateSelected;
    public BaseEventDelegate? onSelect;
    public BaseEventDelegate? onDeselect;
    public AxisEventDelegate? onMove;
    public BaseEventDelegate? onSubmit;
    public BaseEventDelegate? onCancel;

    /// <summary>The listener on <paramref name="go"/>, added when it has none.</summary>
    public static EventTriggerListener Get(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        // Later calls for the same object find the component added here, so separate callers share
        // one set of fields and can overwrite each other's callbacks.
        return go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();
    }

    /// <summary>Adds <paramref name="callback"/> to <paramref name="field"/> by compare-and-swap of the whole multicast value.</summary>
    [LuaIgnore]
    public static void Add<T>(ref T? field, T callback) where T : Delegate => Swap(ref field, callback, static (current, d) => Delegate.Combine(current, d));

    /// <summary>Removes the last registration of <paramref name="callback"/> from <paramref name="field"/> by compare-and-swap.</summary>
    [LuaIgnore]
    public static void Remove<T>(ref T? field, T callback) where T : Delegate => Swap(ref field, callback, static (current, d) => Delegate.Remove(current, d));

    /// <summary>
    /// If two threads add f and g to an empty field, both may read null; once f is stored, the
    /// second exchange hands back f, and the loop combines f with g and tries again. Since change
    /// can run several times per call, it must have no side effects.
    /// </summary>
    private static void Swap<T>(ref T? field, T callback, Func<Delegate?, Delegate, Delegate?> change) where T : Delegate
    {
        // Delegate.Combine and Delegate.Remove accept null and return the current value, so a
        // missing callback would otherwise pass unnoticed.
        ArgumentNullException.ThrowIfNull(callback);
        var seen = Volatile.Read(ref field);
        while (true)
        {
            var replaced = Interlocked.CompareExchange(ref field, (T?)change(seen, callback), seen);
            // Compared by reference because the exchange does so too: delegate equality matches
            // distinct instances with the same target and method, and could take a failed exchange
            // for a success, losing the change.
            if (ReferenceEquals(replaced, seen)) return;
            seen = replaced;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => onTriggerEnter?.Invoke(other);

    protected override void OnTriggerExit2D(Collider2D other) => onTriggerExit?.Invoke(other);

    protected override void OnTriggerStay2D(Collider2D other) => onTriggerStay?.Invoke(other);

    /// <summary>
    /// The callback receives the collider alone, not the Collision2D; with an empty field the
    /// Collider property is not even read.
    /// </summary>
    protected override void OnCollisionEnter2D(Collision2D collision) => onCollisionEnter?.Invoke(collision.Collider);

    protected override void OnCollisionExit2D(Collision2D collision) => onCollisionExit?.Invoke(collision.Collider);

    protected override void OnCollisionStay2D(Collision2D collision) => onCollisionStay?.Invoke(collision.Collider);

    /// <summary>
    /// The listener's own object goes first, so one function registered on several objects can tell
    /// which of them raised the event.
    /// </summary>
    public override void OnPointerEnter(PointerEventData eventData) => onPointerEnter?.Invoke(GameObject, eventData);

    public override void OnPointerExit(PointerEventData eventData) => onPointerExit?.Invoke(GameObject, eventData);

    public override void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(GameObject, eventData);

    public override void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke(GameObject, eventData);

    public override void OnPointerClick(PointerEventData eventData) => onPointerClick?.Invoke(GameObject, eventData);

    public override void OnInitializePotentialDrag(PointerEventData eventData) => onInitializePotentialDrag?.Invoke(GameObject, eventData);

    public override void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(GameObject, eventData);

    public override void OnDrag(PointerEventData eventData) => onDrag?.Invoke(GameObject, eventData);

    public override void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(GameObject, eventData);

    public override void OnDrop(PointerEventData eventData) => onDrop?.Invoke(GameObject, eventData);

    public override void OnScroll(PointerEventData eventData) => onScroll?.Invoke(GameObject, eventData);

    public override void OnUpdateSelected(BaseEventData eventData) => onUpdateSelected?.Invoke(GameObject, eventData);

    public override void OnSelect(BaseEventData eventData) => onSelect?.Invoke(GameObject, eventData);

    public override void OnDeselect(BaseEventData eventData) => onDeselect?.Invoke(GameObject, eventData);

    public override void OnMove(AxisEventData eventData) => onMove?.Invoke(GameObject, eventData);

    public override void OnSubmit(BaseEventData eventData) => onSubmit?.Invoke(GameObject, eventData);

    public override void OnCancel(BaseEventData eventData) => onCancel?.Invoke(GameObject, eventData);
}
