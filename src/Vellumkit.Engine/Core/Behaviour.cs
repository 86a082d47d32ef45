using System.Collections;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Physics;

namespace Vellumkit.Engine.Core;

/// <summary>
/// A component with an enabled flag, lifecycle hooks, routines and invokes. Hooks are virtual methods
/// the loop calls directly; an exception in one is logged and ends only that call.
/// </summary>
public abstract class Behaviour : Component, ISlotted
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _destroying;
    private bool _enabledState;
    private List<Routine>? _routines;
    private bool _mayHaveInvokes;

    private int _slot = -1;

    ref int ISlotted.Slot => ref _slot;

    internal HookSlots HookSlots = new();

    internal bool Started { get; private set; }

    internal FrameHooks Hooks { get; }

    protected Behaviour() => Hooks = FrameHookTable.Of(GetType());

    /// <summary>The behaviour's own flag; it runs only while also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>True between its OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled => _enabledState;

    /// <summary>Running, or about to be (from Awake on): routines and invokes may start.</summary>
    internal bool CanSchedule => _enabled && _awoken && !_destroying && IsAlive && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationFocus(bool hasFocus) { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>A collider entered a trigger on this object, or this object's trigger (in the fixed step).</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }

    protected virtual void OnTriggerStay2D(Collider2D other) { }

    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>A collider on this object began touching another (in the fixed step).</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }

    protected virtual void OnCollisionStay2D(Collision2D collision) { }

    protected virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Contact messages from the physics step; a collision record means a collision, none a trigger.</summary>
    internal void ReceiveContact(ContactPhase phase, Collider2D other, Collision2D? collision)
    {
        switch (phase, collision)
        {
            case (ContactPhase.Enter, null): OnTriggerEnter2D(other); break;
            case (ContactPhase.Stay, null): OnTriggerStay2D(other); break;
            case (ContactPhase.Exit, null): OnTriggerExit2D(other); break;
            case (ContactPhase.Enter, _): OnCollisionEnter2D(collision); break;
            case (ContactPhase.Stay, _): OnCollisionStay2D(collision); break;
            default: OnCollisionExit2D(collision!); break;
        }
    }

    private FrameLoop Loop => GameObject.Context.Loop;

    internal void OnHierarchyActiveChanged()
    {
        if (!_awoken && GameObject.ActiveInHierarchy && !_destroying)
        {
            _awoken = true;
            Guard(HookKind.Awake);
            if (!IsAlive) return;
        }
        RefreshEnabledState();
    }

    private void RefreshEnabledState()
    {
        bool wanted = _enabled && _awoken && !_destroying && IsAlive && GameObject.ActiveInHierarchy;
        if (wanted == _enabledState)
        {
            // Routines or invokes started in an Awake that ended up not enabling the behaviour.
            if (!wanted) StopScheduledWork();
            return;
        }
        _enabledState = wanted;
        var loop = Loop;
        if (wanted)
        {
            loop.AddActive(this);
            if (!Started) loop.QueueStart(this);
            OnRunningChanged(true);
            Guard(HookKind.OnEnable);
        }
        else
        {
            loop.RemoveActive(this);
            Guard(HookKind.OnDisable);
            OnRunningChanged(false);
            StopScheduledWork();
        }
    }

    /// <summary>
    /// Engine-side registration (renderers, cameras, canvases) on entering and leaving the running state,
    /// so it holds even when a subclass's OnEnable forgets to call its base.
    /// </summary>
    private protected virtual void OnRunningChanged(bool running) { }

    private void StopScheduledWork()
    {
        StopAllRoutines();
        if (!_mayHaveInvokes) return;
        _mayHaveInvokes = false;
        CancelInvoke();
    }

    /// <summary>First half of a destroy: OnDisable if it was running.</summary>
    internal void BeginDestroy()
    {
        if (_destroying) return;
        _destroying = true;
        RefreshEnabledState();
    }

    /// <summary>Second half of a destroy: OnDestroy if it ever woke.</summary>
    internal void EndDestroy()
    {
        if (!_awoken) return;
        _awoken = false;
        Guard(HookKind.OnDestroy);
    }

    internal void RunStart()
    {
        if (Started || !_enabledState) return;
        Started = true;
        Guard(HookKind.Start);
    }

    // The loop calls these inside its own guard, one try for a whole walk instead of one per call.
    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void RunApplicationEvent(HookKind hook, bool value)
    {
        try
        {
            switch (hook)
            {
                case HookKind.OnApplicationFocus: OnApplicationFocus(value); break;
                case HookKind.OnApplicationPause: OnApplicationPause(value); break;
                default: OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            ReportHookError(e);
        }
    }

    private void Guard(HookKind hook)
    {
        try
        {
            switch (hook)
            {
                case HookKind.Awake: Awake(); break;
                case HookKind.OnEnable: OnEnable(); break;
                case HookKind.Start: Start(); break;
                case HookKind.OnDisable: OnDisable(); break;
                case HookKind.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportHookError(e);
        }
    }

    private void ReportHookError(Exception e) => GameObject.Context.Log.Exception(e, this);

    /// <summary>
    /// Starts a routine; it runs at once up to its first yield and then as its yields say. It stops when
    /// this behaviour is disabled, deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var started = new Routine(this, routine);
        if (!CanSchedule)
        {
            GameObject.Context.Log.Error($"Routine could not start: '{Name}' ({GetType().Name}) is inactive or disabled.", this);
            started.MarkStopped();
            return started;
        }
        (_routines ??= []).Add(started);
        Loop.Routines.Begin(started);
        return started;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        Loop.Routines.Stop(routine);
    }

    public void StopAllRoutines()
    {
        if (_routines is null) return;
        var scheduler = Loop.Routines;
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count) scheduler.Stop(_routines[i]);
        }
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay)
    {
        _mayHaveInvokes = true;
        Loop.Invokes.Schedule(this, action, delay, rate: -1);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate)
    {
        if (!(rate > 0)) throw new ArgumentOutOfRangeException(nameof(rate), rate, "The repeat rate must be above zero.");
        _mayHaveInvokes = true;
        Loop.Invokes.Schedule(this, action, delay, rate);
    }

    /// <summary>Cancels every pending invoke of this behaviour.</summary>
    public void CancelInvoke() => Loop.Invokes.Cancel(this, null);

    /// <summary>Cancels the pending invokes of this behaviour that call <paramref name="action"/>.</summary>
    public void CancelInvoke(Action action) => Loop.Invokes.Cancel(this, action);

    public bool IsInvoking(Action? action = null) => Loop.Invokes.IsPending(this, action);
}
