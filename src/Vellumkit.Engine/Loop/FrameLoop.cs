using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Loop;

/// <summary>
/// The lists one frame walks: running behaviours, behaviours waiting for Start, routines, invokes,
/// operations, engine systems by phase and deferred destroys. Walks bound their count first and
/// removals leave gaps that close at the end of the frame, so callbacks may add and remove freely and
/// a steady frame allocates nothing.
/// </summary>
public sealed class FrameLoop
{
    private readonly EngineContext _context;
    private readonly SlotList<Behaviour> _active = new();
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<PendingDestroy> _destroys = [];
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

    internal void AddActive(Behaviour behaviour) => _active.Add(behaviour);

    internal void RemoveActive(Behaviour behaviour) => _active.Remove(behaviour);

    internal void QueueStart(Behaviour behaviour) => _pendingStart.Add(behaviour);

    internal void QueueApplicationEvent(HookKind kind, bool value) => _applicationEvents.Add(new ApplicationEvent(kind, value));

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        _context.AssertMainThread();
        if (target is Transform)
            throw new InvalidOperationException($"Cannot destroy the transform of '{target.Name}'; destroy its GameObject instead.");
        double due = _context.Time.TimeAsDouble + Math.Max(0f, delay);
        for (int i = 0; i < _destroys.Count; i++)
        {
            if (_destroys[i].Target != target) continue;
            if (due < _destroys[i].Due) _destroys[i] = new PendingDestroy(target, due);
            return;
        }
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
                RunHook(HookKind.FixedUpdate);
                RunSystems(FramePhase.FixedStep);
                Routines.ResumeFixedStep();
            }
            finally
            {
                time.EndFixedStep();
            }
        }
    }

    // Step 4, first half: behaviours enabled since the last walk start once, before their first update.
    internal void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++) _pendingStart[i].RunStart();
        _pendingStart.Clear();
    }

    internal void RunHook(HookKind hook)
    {
        var flag = FrameHookTable.ToFlag(hook);
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = _active[i];
            if (behaviour is not null && behaviour.Started && (behaviour.Hooks & flag) != 0) behaviour.Run(hook);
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
            for (int i = 0; i < _destroys.Count; i++)
            {
                var pending = _destroys[i];
                if (!TimeState.Reached(now, pending.Due)) continue;
                _destroys[i] = default;
                try
                {
                    pending.Target.DestroyNow();
                }
                catch (Exception e)
                {
                    _context.Log.Exception(e, pending.Target);
                }
            }
            _destroys.RemoveAll(static d => d.Target is null);
        }
        _active.Compact();
        Routines.Compact();
        Invokes.Compact();
        Operations.Compact();
    }

    private readonly record struct PendingDestroy(EngineObject Target, double Due);

    private readonly record struct ApplicationEvent(HookKind Kind, bool Value);
}
