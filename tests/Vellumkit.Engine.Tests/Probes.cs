using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tests;

/// <summary>A shared, ordered record of lifecycle calls: "name.Hook".</summary>
public sealed class CallLog
{
    public List<string> Calls { get; } = [];

    public void Add(string call) => Calls.Add(call);

    /// <summary>The calls so far, then forgets them.</summary>
    public string[] Take()
    {
        var taken = Calls.ToArray();
        Calls.Clear();
        return taken;
    }
}

/// <summary>Records every hook it receives into <see cref="Log"/> (set right after AddComponent, or statically for Awake).</summary>
public class Probe : Behaviour
{
    [ThreadStatic]
    private static CallLog? t_pending;

    public CallLog? Log;

    /// <summary>The log new probes write to from their Awake on (AddComponent wakes before a field can be set).</summary>
    public static CallLog? Pending
    {
        get => t_pending;
        set => t_pending = value;
    }

    public string Label => GameObject.Name;

    private void Record(string hook) => (Log ??= Pending)?.Add($"{Label}.{hook}");

    protected override void Awake() => Record("Awake");

    protected override void OnEnable() => Record("OnEnable");

    protected override void Start() => Record("Start");

    protected override void FixedUpdate() => Record("FixedUpdate");

    protected override void Update() => Record("Update");

    protected override void LateUpdate() => Record("LateUpdate");

    protected override void OnDisable() => Record("OnDisable");

    protected override void OnDestroy() => Record("OnDestroy");

    protected override void OnApplicationFocus(bool hasFocus) => Record($"Focus({hasFocus})");

    protected override void OnApplicationPause(bool paused) => Record($"Pause({paused})");

    protected override void OnApplicationQuit() => Record("Quit");
}

/// <summary>A probe that ignores the per-frame hooks, so sequences stay about lifecycle.</summary>
public sealed class LifecycleProbe : Probe
{
    protected override void FixedUpdate() { }

    protected override void Update() { }

    protected override void LateUpdate() { }
}

/// <summary>Runs an action from its Update (once per frame, while set).</summary>
public sealed class Driver : Behaviour
{
    public Action? OnUpdate;

    protected override void Update() => OnUpdate?.Invoke();
}
