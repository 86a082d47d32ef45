using System.Runtime.InteropServices;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Events;

/// <summary>
/// Turns the host's input into UI events. Each engine context has one current event system (the first
/// enabled); it runs before Update each frame, lets the first active input module on its object process
/// the input, and keeps the selected object.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Selected when the input module becomes active and nothing is selected yet.</summary>
    public GameObject? FirstSelectedGameObject;

    /// <summary>Send move, submit and cancel to the selected object.</summary>
    public bool SendNavigationEvents = true;

    /// <summary>How far, in pixels, a pressed pointer moves before a drag begins.</summary>
    public int PixelDragThreshold = 10;

    private readonly List<RaycastResult> _raycastResults = [];
    private EventRegistry? _registry;
    private GameObject? _selected;
    private BaseEventData? _selectionEventData;
    private bool _selecting;

    /// <summary>The current event system of the engine context on this thread; setting one makes it current.</summary>
    public static EventSystem? Current
    {
        get => EventRegistry.OfCurrentContext()?.Current;
        set
        {
            if (value is not null && value.IsActiveAndEnabled) EventRegistry.Of(value.GameObject.Context).MakeCurrent(value);
        }
    }

    public GameObject? CurrentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    public BaseInputModule? CurrentInputModule { get; private set; }

    /// <summary>True while a select or deselect handler runs: selecting again from one is refused.</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>Is the mouse over an object that a raycaster finds (a UI element)?</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(PointerIds.LeftMouse);

    public bool IsPointerOverGameObject(int pointerId) => CurrentInputModule?.IsPointerOverGameObject(pointerId) ?? false;

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, SelectionEventData());

    /// <summary>Deselects the old object and selects <paramref name="selected"/>, sending deselect and select with <paramref name="eventData"/>.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData)
    {
        if (_selecting)
        {
            GameObject.Context.Log.Error($"Cannot select '{selected?.Name}' while '{_selected?.Name}' is being selected or deselected.", this);
            return;
        }
        if (!selected.IsAlive()) selected = null;
        if (selected == CurrentSelectedGameObject) return;
        eventData ??= SelectionEventData();
        _selecting = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelectedGameObject, eventData, ExecuteEvents.DeselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.SelectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>All raycasters' hits under <paramref name="eventData"/>'s position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        var raycasters = (_registry ?? EventRegistry.Of(GameObject.Context)).Raycasters;
        for (int i = 0; i < raycasters.Count; i++)
        {
            var raycaster = raycasters[i];
            if (raycaster.IsActiveAndEnabled) raycaster.Raycast(eventData, raycastResults);
        }
        CollectionsMarshal.AsSpan(raycastResults).Sort(RaycastOrder.TopmostFirst);
    }

    /// <summary>The topmost hit under <paramref name="eventData"/>'s position, or an empty result.</summary>
    internal RaycastResult RaycastFirst(PointerEventData eventData)
    {
        RaycastAll(eventData, _raycastResults);
        var results = _raycastResults;
        for (int i = 0; i < results.Count; i++)
            if (results[i].GameObject.IsAlive()) return results[i];
        return default;
    }

    protected override void OnEnable()
    {
        _registry = EventRegistry.Of(GameObject.Context);
        _registry.Add(this);
    }

    protected override void OnDisable()
    {
        CurrentInputModule?.DeactivateModule();
        CurrentInputModule = null;
        _registry?.Systems.Remove(this);
        _registry = null;
    }

    internal void Tick()
    {
        var module = FirstActiveModule();
        if (module != CurrentInputModule)
        {
            CurrentInputModule?.DeactivateModule();
            CurrentInputModule = module;
            module?.ActivateModule();
        }
        module?.Process();
    }

    private BaseInputModule? FirstActiveModule()
    {
        var components = GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is BaseInputModule { IsActiveAndEnabled: true } module && module.ShouldActivateModule()) return module;
        return null;
    }

    private BaseEventData SelectionEventData()
    {
        var data = _selectionEventData ??= new BaseEventData(this);
        data.Reset();
        return data;
    }
}
