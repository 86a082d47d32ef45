using System.Runtime.InteropServices;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Loop;

/// <summary>
/// The lists one frame walks: running behaviours, and of those the started ones that override Update,
/// LateUpdate or FixedUpdate (so a walk visits only behaviours it calls), behaviours waiting for Start,
/// routines, invokes, operations, engine systems by phase and deferred destroys. Walks bound their count
/// first and removals leave gaps that close at the end of the frame, so callbacks may add and remove
/// freely and a steady frame allocates nothing.
/// </summary>
public sealed class FrameLoop
{
    private readonly EngineContext _context;
    private readonly SlotList<Behaviour> _active = new();
    private readonly SlotList<Behaviour, UpdateHook> _updates = new();
    private readonly SlotList<Behaviour, LateUpdateHook> _lateUpdates = new();
    private readonly SlotList<Behaviour, FixedUpdateHook> _fixedUpdates = new();
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<PendingDestroy> _destroys = [];
    private readonly Dictionary<EngineObject, int> _destroyIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<ApplicationEvent> _applicationEvents = [];
    private readonly IFrameSystem[][] _systems;

    internal FrameLoop(EngineContext context)
    {
        _context = context;
        Routines = new RoutineScheduler(context.Time, context.Log);
        Invokes = new InvokeScheduler(context.Time, context.Log);
        _systems = new IFrameSystem[Enum.GetValues<FramePhase>().Length][];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = [];
    }

    /// <summary>Behaviours between their OnEnable and OnDisable.</summary>
    public int ActiveBehaviourCount => _active.Live;

    /// <summary>Routines parked and waiting to resume.</summary>
    public int RoutineCount => Routines.Count;

    public int PendingInvokeCount => Invokes.Count;

    public int PendingDestroyCount => _destroys.Count;

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal SlotList<AsyncOperation> Operations { get; } = new();

    /// <summary>Runs <paramref name="system"/> at <paramref name="phase"/> of every frame, after those added before it.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _context.AssertMainThread();
        _systems[(int)phase] = [.. _systems[(int)phase], system];
    }

    public void RemoveSystem(FramePhase phase, IFrameSystem system)
    {
        _context.AssertMainThread();
        _systems[(int)phase] = Array.FindAll(_systems[(int)phase], s => s != system);
    }

    internal void AddActive(Behaviour behaviour)
    {
        _active.Add(behaviour);
        if (behaviour.Started) AddHooks(behaviour);
    }

    internal void RemoveActive(Behaviour behaviour)
    {
        _active.Remove(behaviour);
        _updates.Remove(behaviour);
        _lateUpdates.Remove(behaviour);
        _fixedUpdates.Remove(behaviour);
    }

    private void AddHooks(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if ((hooks & FrameHooks.Update) != 0) _updates.Add(behaviour);
        if ((hooks & FrameHooks.LateUpdate) != 0) _lateUpdates.Add(behaviour);
        if ((hooks & FrameHooks.FixedUpdate) != 0) _fixedUpdates.Add(behaviour);
    }

    internal void QueueStart(Behaviour behaviour) => _pendingStart.Add(behaviour);

    internal void QueueApplicationEvent(HookKind kind, bool value) => _applicationEvents.Add(new ApplicationEvent(kind, value));

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        _context.AssertMainThread();
        if (target is Transform)
            throw new InvalidOperationException($"Cannot destroy the transform of '{target.Name}'; destroy its GameObject instead.");
        double due = _context.Time.TimeAsDouble + Math.Max(0f, delay);
        ref var index = ref CollectionsMarshal.GetValueRefOrAddDefault(_destroyIndex, target, out var pending);
        if (pending)
        {
            // A second destroy of the same object can only bring it forward.
            if (due < _destroys[index].Due) _destroys[index] = new PendingDestroy(target, due);
            return;
        }
        index = _destroys.Count;
        _destroys.Add(new PendingDestroy(target, due));
    }

    // Step 2: focus and pause as the host reported them, to the application and every running behaviour.
    internal void DeliverApplicationEvents()
    {
        for (int e = 0; e < _applicationEvents.Count; e++)
        {
            var (kind, value) = _applicationEvents[e];
            if (kind == HookKind.OnApplicationFocus) _context.Application.SetFocus(value);
            else _context.Application.SetPaused(value);
            RunApplicationHook(kind, value);
        }
        _applicationEvents.Clear();
    }

    internal void RunApplicationHook(HookKind kind, bool value)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++) _active[i]?.RunApplicationEvent(kind, value);
    }

    // Step 3.
    internal void RunFixedSteps()
    {
        var time = _context.Time;
        int steps = time.TakeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            time.BeginFixedStep();
            try
            {
                RunHook(_fixedUpdates);
                RunSystems(FramePhase.FixedStep);
                Routines.ResumeFixedStep();
            }
            finally
            {
                time.EndFixedStep();
            }
        }
    }

    // Step 4, first half: behaviours enabled since the last walk start once, before their first update;
    // from then on they are in the lists of the hooks they override.
    internal void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var behaviour = _pendingStart[i];
            behaviour.RunStart();
            if (behaviour.Started && behaviour.IsActiveAndEnabled) AddHooks(behaviour);
        }
        _pendingStart.Clear();
    }

    internal void RunUpdates() => RunHook(_updates);

    internal void RunLateUpdates() => RunHook(_lateUpdates);

    // One try around the whole walk: a hook that throws is logged and the walk goes on after it.
    private void RunHook<THook>(SlotList<Behaviour, THook> list) where THook : IFrameHook
    {
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            Behaviour? current = null;
            try
            {
                for (; i < count; i++)
                {
                    current = list[i];
                    if (current is not null) THook.Call(current);
                }
            }
            catch (Exception e)
            {
                _context.Log.Exception(e, current);
                i++;
            }
        }
    }

    // Step 5: operations first so routines waiting on them see them done this frame.
    internal void ResumeRoutinesAndInvokes()
    {
        var operations = Operations;
        int count = operations.Count;
        for (int i = 0; i < count; i++) operations[i]?.PollFromLoop();
        Routines.ResumeFrame();
        Invokes.Run();
    }

    internal void RunSystems(FramePhase phase)
    {
        var systems = _systems[(int)phase];
        for (int i = 0; i < systems.Length; i++)
        {
            try
            {
                systems[i].Run(phase);
            }
            catch (Exception e)
            {
                _context.Log.Exception(e);
            }
        }
    }

    // Step 8.
    internal void RunEndOfFrame()
    {
        RunSystems(FramePhase.EndOfFrame);
        Routines.ResumeEndOfFrame();
    }

    // Step 9: due destroys (and those their OnDestroy asks for), then close the lists' gaps.
    internal void RunDestroys()
    {
        if (_destroys.Count > 0)
        {
            var time = _context.Time;
            double now = time.TimeAsDouble;
            bool destroyed = false;
            for (int i = 0; i < _destroys.Count; i++)
            {
                var pending = _destroys[i];
                if (!time.Reached(now, pending.Due)) continue;
                _destroys[i] = default;
                _destroyIndex.Remove(pending.Target);
                destroyed = true;
                try
                {
                    pending.Target.DestroyNow();
                }
                catch (Exception e)
                {
                    _context.Log.Exception(e, pending.Target);
                }
            }
            if (destroyed) CompactDestroys();
        }
        _active.Compact();
        _updates.Compact();
        _lateUpdates.Compact();
        _fixedUpdates.Compact();
        Routines.Compact();
        Invokes.Compact();
        Operations.Compact();
    }

    private void CompactDestroys()
    {
        int write = 0;
        for (int read = 0; read < _destroys.Count; read++)
        {
            var pending = _destroys[read];
            if (pending.Target is null) continue;
            _destroyIndex[pending.Target] = write;
            _destroys[write++] = pending;
        }
        _destroys.RemoveRange(write, _destroys.Count - write);
    }

    private readonly record struct PendingDestroy(EngineObject Target, double Due);

    private readonly record struct ApplicationEvent(HookKind Kind, bool Value);
}
