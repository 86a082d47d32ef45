using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Events;

/// <summary>
/// Sends events to handler components. The functions are made once, so sending allocates nothing. Every
/// enabled component on the target that implements the handler receives the event; one that throws is
/// logged with its stack and the others still run.
/// </summary>
public static class ExecuteEvents
{
    [ThreadStatic]
    private static Stack<List<Component>>? t_lists;

    public static EventFunction<IPointerEnterHandler> PointerEnterHandler { get; } = static (h, e) => h.OnPointerEnter(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IPointerExitHandler> PointerExitHandler { get; } = static (h, e) => h.OnPointerExit(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IPointerDownHandler> PointerDownHandler { get; } = static (h, e) => h.OnPointerDown(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IPointerUpHandler> PointerUpHandler { get; } = static (h, e) => h.OnPointerUp(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IPointerClickHandler> PointerClickHandler { get; } = static (h, e) => h.OnPointerClick(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler { get; } = static (h, e) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IBeginDragHandler> BeginDragHandler { get; } = static (h, e) => h.OnBeginDrag(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IDragHandler> DragHandler { get; } = static (h, e) => h.OnDrag(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IEndDragHandler> EndDragHandler { get; } = static (h, e) => h.OnEndDrag(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IDropHandler> DropHandler { get; } = static (h, e) => h.OnDrop(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IScrollHandler> ScrollHandler { get; } = static (h, e) => h.OnScroll(ValidateEventData<PointerEventData>(e));

    public static EventFunction<IUpdateSelectedHandler> UpdateSelectedHandler { get; } = static (h, e) => h.OnUpdateSelected(e);

    public static EventFunction<ISelectHandler> SelectHandler { get; } = static (h, e) => h.OnSelect(e);

    public static EventFunction<IDeselectHandler> DeselectHandler { get; } = static (h, e) => h.OnDeselect(e);

    public static EventFunction<IMoveHandler> MoveHandler { get; } = static (h, e) => h.OnMove(ValidateEventData<AxisEventData>(e));

    public static EventFunction<ISubmitHandler> SubmitHandler { get; } = static (h, e) => h.OnSubmit(e);

    public static EventFunction<ICancelHandler> CancelHandler { get; } = static (h, e) => h.OnCancel(e);

    /// <summary>The event record as the handler's type, or a clear error when an event was sent with the wrong record.</summary>
    public static T ValidateEventData<T>(BaseEventData data) where T : BaseEventData =>
        data as T ?? throw new ArgumentException($"The event needs a {typeof(T).Name}, but a {data?.GetType().Name ?? "null"} was sent.", nameof(data));

    /// <summary>Sends the event to every handler on <paramref name="target"/>; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is not { IsAlive: true }) return false;
        var handlers = Rent();
        try
        {
            CollectHandlers<T>(target, handlers);
            for (int i = 0; i < handlers.Count; i++)
            {
                var handler = handlers[i];
                try
                {
                    functor((T)(object)handler, eventData);
                }
                catch (Exception e)
                {
                    target.Context.Log.Exception(e, handler);
                }
            }
            return handlers.Count > 0;
        }
        finally
        {
            Return(handlers);
        }
    }

    /// <summary>Sends the event to the nearest object from <paramref name="root"/> up that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        for (var t = root is { IsAlive: true } ? root.Transform : null; t is not null; t = t.Parent)
            if (Execute(t.GameObject, eventData, functor)) return t.GameObject;
        return null;
    }

    /// <summary>The nearest object from <paramref name="root"/> up with an enabled handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root is { IsAlive: true } ? root.Transform : null; t is not null; t = t.Parent)
            if (CanHandleEvent<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is not { IsAlive: true }) return false;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && ShouldReceive(components[i])) return true;
        return false;
    }

    private static void CollectHandlers<T>(GameObject target, List<Component> handlers) where T : class
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && ShouldReceive(components[i])) handlers.Add(components[i]);
    }

    private static bool ShouldReceive(Component component) =>
        component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : component.GameObject.ActiveInHierarchy;

    // Handlers may send events of their own, so each send takes its own list from a small pool.
    private static List<Component> Rent() => (t_lists ??= new()).TryPop(out var list) ? list : new List<Component>(4);

    private static void Return(List<Component> list)
    {
        list.Clear();
        t_lists!.Push(list);
    }
}
