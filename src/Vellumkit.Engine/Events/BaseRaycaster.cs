using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Events;

/// <summary>
/// Finds the objects under a pointer for the event system (one raycaster per canvas). Raycasters take
/// part while enabled; the event system orders all their hits topmost first (camera depth, sort and
/// render priority, sorting layer and order, depth, distance).
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    private EventRegistry? _registry;

    /// <summary>Appends the hits under <paramref name="eventData"/>'s position to <paramref name="resultAppendList"/>.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    /// <summary>The camera screen points are seen through; null for screen-overlay content.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Orders raycasters that have no camera between them (overlay canvases by their sort order); higher first.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    /// <summary>Orders raycasters by their drawing order when sort order ties; higher first.</summary>
    public virtual int RenderOrderPriority => int.MinValue;

    protected override void OnEnable()
    {
        _registry = EventRegistry.Of(GameObject.Context);
        _registry.Raycasters.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Raycasters.Remove(this);
        _registry = null;
    }
}
