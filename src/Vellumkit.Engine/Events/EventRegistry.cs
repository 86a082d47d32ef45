using System.Runtime.CompilerServices;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Events;

/// <summary>
/// The event systems and raycasters of one engine context, so hosts running side by side keep their UI
/// apart. The first event system enabled in a context adds the frame system that runs the current one
/// before Update.
/// </summary>
internal sealed class EventRegistry : IFrameSystem
{
    private static readonly ConditionalWeakTable<EngineContext, EventRegistry> s_registries = new();
    private readonly EngineContext _context;
    private bool _running;

    private EventRegistry(EngineContext context) => _context = context;

    /// <summary>Enabled event systems; the first is current.</summary>
    public List<EventSystem> Systems { get; } = [];

    /// <summary>Enabled raycasters, in the order they were enabled.</summary>
    public List<BaseRaycaster> Raycasters { get; } = [];

    public EventSystem? Current => Systems.Count > 0 ? Systems[0] : null;

    public static EventRegistry Of(EngineContext context) => s_registries.GetValue(context, static c => new EventRegistry(c));

    public static EventRegistry? OfCurrentContext() => EngineContext.CurrentOrNull is { } context ? Of(context) : null;

    public void Add(EventSystem system)
    {
        if (!Systems.Contains(system)) Systems.Add(system);
        if (_running) return;
        _running = true;
        _context.Loop.AddSystem(FramePhase.BeforeUpdate, this);
    }

    public void MakeCurrent(EventSystem system)
    {
        int index = Systems.IndexOf(system);
        if (index <= 0) return;
        Systems.RemoveAt(index);
        Systems.Insert(0, system);
    }

    public void Run(FramePhase phase) => Current?.Tick();
}
