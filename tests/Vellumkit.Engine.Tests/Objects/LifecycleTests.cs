/*
 * Pins down which lifecycle hooks behaviours receive, and in what order, as objects are activated,
 * disabled, destroyed, loaded and shut down. Probe components write entries such as "a.Awake" into
 * a shared CallLog. Each test changes some objects, advances frames with the host's Step, and
 * compares what Take returns, which also empties the log for the next check. The constructor must
 * hand the log to Probe.Pending before a test adds a probe.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CallLog _log = new();

    /// <summary>
    /// Probes are created by AddComponent or from scene JSON, and neither gives a place to pass a
    /// log, so it is handed over through a static member.
    /// </summary>
    public LifecycleTests() => Probe.Pending = _log;

    public void Dispose()
    {
        // The static would otherwise outlive this test and keep pointing at its log.
        Probe.Pending = null;
        _host.Dispose();
    }

    private static T Add<T>(GameObject go) where T : Component, new() => go.AddComponent<T>();

    [Fact]
    public void AddedToActiveObjectWakesAtOnceAndStartsBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        Add<Probe>(go);
        Assert.Equal(["a.Awake", "a.OnEnable"], _log.Take());

        // Start is held back until the first frame after the component was added, then runs ahead
        // of Update in that same frame.
        _host.Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], _log.Take());

        _host.Step();
        Assert.DoesNotContain("a.Start", _log.Take());
    }

    [Fact]
    public void FixedUpdateWaitsForStart()
    {
        // Makes two fixed steps fit into one host frame, which is why the last check expects
        // FixedUpdate twice.
        _host.Context.Time.FixedDeltaTime = 1f / 120f;
        var go = new GameObject("a");
        var driver = go.AddComponent<Driver>();
        _host.Step();
        // The callback clears itself first, so only one late probe is created although the driver
        // keeps updating.
        driver.OnUpdate = () =>
        {
            driver.OnUpdate = null;
            Add<Probe>(new GameObject("late"));
        };
        _host.Step();
        // Added during Update: no LateUpdate before its Start; next frame starts it after the fixed steps ran without it.
        Assert.Equal(["late.Awake", "late.OnEnable"], _log.Take());
        _host.Step();
        Assert.Equal(["late.Start", "late.Update", "late.LateUpdate"], _log.Take());
        _host.Step();
        Assert.Equal(["late.FixedUpdate", "late.FixedUpdate", "late.Update", "late.LateUpdate"], _log.Take());
    }

    /// <summary>
    /// The expected lists leave out Awake, OnEnable and Start, which the test discards beforehand.
    /// Destroying the parent disables the whole hierarchy before the first OnDestroy. In the last
    /// row b is already inactive when its parent goes, so it gets no second OnDisable.
    /// </summary>
    public static TheoryData<string, string[]> Transitions => new()
    {
        // action on a started probe "a" whose object has a child "b" with its own probe
        { "deactivate parent", ["a.OnDisable", "b.OnDisable"] },
        { "disable behaviour", ["a.OnDisable"] },
        { "destroy parent", ["a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy"] },
        { "destroy behaviour", ["a.OnDisable", "a.OnDestroy"] },
        { "reactivate parent", ["a.OnDisable", "b.OnDisable", "a.OnEnable", "b.OnEnable"] },
        { "deactivate child, then parent", ["b.OnDisable", "a.OnDisable"] },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void TransitionsCallTheHooksInOrder(string action, string[] expected)
    {
        var a = new GameObject("a");
        var probeA = Add<LifecycleProbe>(a);
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        Add<LifecycleProbe>(b);
        // Lets both probes start, so that the action hits running behaviours. The Take after it
        // drops the setup calls.
        _host.Step();
        _log.Take();

        // The texts must match the rows in Transitions. A row without a case here would do nothing
        // and fail against its non-empty expectation.
        switch (action)
        {
            case "deactivate parent": a.SetActive(false); break;
            case "disable behaviour": probeA.Enabled = false; break;
            case "destroy parent": EngineObject.Destroy(a); break;
            case "destroy behaviour": EngineObject.Destroy(probeA); break;
            case "reactivate parent":
                a.SetActive(false);
                a.SetActive(true);
                break;
            case "deactivate child, then parent":
                b.SetActive(false);
                a.SetActive(false);
                break;
        }
        // The frame gives pending destruction time to finish. It adds no noise because
        // LifecycleProbe, unlike Probe, logs no update calls.
        _host.Step();
        Assert.Equal(expected, _log.Take());
    }

    [Fact]
    public void BehaviourOnInactiveObjectWakesWhenItsAncestorActivates()
    {
        var root = new GameObject("root");
        // The root goes inactive before the child joins it, so the probe is added to an object
        // that is active itself but inactive in the hierarchy.
        root.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(root.Transform);
        Add<LifecycleProbe>(child);
        _host.Step();
        Assert.Empty(_log.Take());
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        root.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], _log.Take());
        _host.Step();
        Assert.Equal(["c.Start"], _log.Take());

        // Waking happens once; later activations only enable.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(["c.OnDisable", "c.OnEnable"], _log.Take());
    }

    [Fact]
    public void DisabledBehaviourAwakesButDoesNotStartUntilEnabled()
    {
        var go = new GameObject("a");
        // Deactivating first leaves time to clear Enabled before Awake. On an active object,
        // AddComponent would have called OnEnable at once.
        go.SetActive(false);
        var probe = Add<LifecycleProbe>(go);
        probe.Enabled = false;
        go.SetActive(true);
        _host.Step();
        Assert.Equal(["a.Awake"], _log.Take());

        probe.Enabled = true;
        _host.Step();
        Assert.Equal(["a.OnEnable", "a.Start"], _log.Take());
    }

    [Fact]
    public void DestroyingANeverActivatedObjectCallsNothing()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add<LifecycleProbe>(go);
        // The probe never woke, so there is no wake to balance: neither OnDisable nor OnDestroy is
        // called, though the object still dies.
        EngineObject.Destroy(go);
        _host.Step();
        Assert.Empty(_log.Take());
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void SceneLoadUnloadsThePreviousSceneButNotTheSurvivingOne()
    {
        var old = new GameObject("old");
        Add<LifecycleProbe>(old);
        var kept = new GameObject("kept");
        Add<LifecycleProbe>(kept);
        // Moves the object into the persistent scene, which the load below leaves alone, so "kept"
        // adds nothing to the log.
        EngineObject.DontDestroyOnLoad(kept);
        _host.Step();
        _log.Take();

        var scene = _host.Context.Scenes.LoadSceneFromJson(
            """{ "name": "Next", "objects": [ { "id": 1, "name": "fresh", "components": [ { "type": "Vellumkit.Engine.Tests.LifecycleProbe" } ] } ] }""",
            "Next.json");

        // No Step comes before this check: the load itself tears the old scene down fully and then
        // wakes the new one. Only Start waits for the next frame.
        Assert.Equal(["old.OnDisable", "old.OnDestroy", "fresh.Awake", "fresh.OnEnable"], _log.Take());
        Assert.False(old.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Same(scene, _host.Context.Scenes.ActiveScene);
        Assert.Same(_host.Context.Scenes.PersistentScene, kept.Scene);
        _host.Step();
        Assert.Equal(["fresh.Start"], _log.Take());
    }

    [Fact]
    public void ShutdownSendsQuitThenTearsDownEverything()
    {
        Add<LifecycleProbe>(new GameObject("a"));
        _host.Step();
        _log.Take();
        _host.Shutdown();
        Assert.Equal(["a.Quit", "a.OnDisable", "a.OnDestroy"], _log.Take());
        Assert.False(_host.Context.Application.IsPlaying);
    }

    [Fact]
    public void FocusAndPauseReachRunningBehavioursNextFrame()
    {
        Add<LifecycleProbe>(new GameObject("a"));
        // Nullable so that an event that never fired stays null and fails the check, instead of
        // passing as false.
        bool? seen = null;
        _host.Context.Application.FocusChanged += f => seen = f;
        _host.Step();
        _log.Take();

        _host.SetFocus(false);
        _host.SetPaused(true);
        // Both changes are held until the next frame. Nothing has been logged yet, and Step then
        // delivers focus before pause.
        Assert.Empty(_log.Calls);
        _host.Step();
        Assert.Equal(["a.Focus(False)", "a.Pause(True)"], _log.Take());
        Assert.False(seen);
        Assert.False(_host.Context.Application.IsFocused);
    }

    /// <summary>
    /// Fails in both hooks. Updates is raised before the throw, so the count shows how often Update
    /// was entered.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public int Updates;

        protected override void Awake() => throw new InvalidOperationException("awake failed");

        protected override void Update()
        {
            Updates++;
            throw new InvalidOperationException("update failed");
        }
    }

    [Fact]
    public void AHookThatThrowsIsLoggedAndEndsOnlyThatCall()
    {
        var go = new GameObject("t");
        var thrower = go.AddComponent<Thrower>();
        Add<LifecycleProbe>(go);
        // Two frames must give two Update calls, so neither the failed Awake nor the first failed
        // Update switches the behaviour off. The probe added after it on the same object must
        // still start.
        _host.Step(2);
        Assert.Equal(2, thrower.Updates);
        Assert.Contains("t.Start", _log.Calls);
        Assert.True(_host.Logs.Contains("awake failed"));
        Assert.True(_host.Logs.Contains("update failed"));
    }
}
