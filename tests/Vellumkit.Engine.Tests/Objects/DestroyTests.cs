/*
 * Checks when destroyed objects and components really go away. Destroy only files a request; the
 * object stays usable until the end of the frame, or until a delay in game time has passed. Each
 * test makes the request, steps the host and compares IsAlive before and after.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Objects;

public sealed class DestroyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var go = new GameObject("doomed");
        var probe = go.AddComponent<LifecycleProbe>();
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        bool aliveDuringLateUpdate = false;
        var watcher = new GameObject("watcher").AddComponent<Driver>();
        watcher.OnUpdate = () =>
        {
            watcher.OnUpdate = null;
            EngineObject.Destroy(go);
        };
        _host.Step();
        Assert.False(go.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(((GameObject?)null).IsAlive());
        Assert.Null(GameObject.Find("doomed"));
        // Only the watcher is left as a root; the child went with its parent.
        Assert.Equal(0, _host.Context.Scenes.ActiveScene.RootCount - 1);

        // Still there for the rest of the frame that asked.
        var other = new GameObject("other");
        other.AddComponent<Driver>().OnUpdate = () =>
        {
            EngineObject.Destroy(other);
            // Read straight after the request, within the same callback.
            aliveDuringLateUpdate = other.IsAlive;
        };
        _host.Step();
        Assert.True(aliveDuringLateUpdate);
        Assert.False(other.IsAlive);
    }

    [Fact]
    public void DestroyWithDelayWaitsForGameTime()
    {
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        // The object is made at time 0, and 0.5 s is 30 frames of 1/60 s, so after 29 it must
        // still live.
        _host.Step(29);
        Assert.True(go.IsAlive);
        _host.Step();
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var go = new GameObject("keeper");
        var probe = go.AddComponent<LifecycleProbe>();
        EngineObject.Destroy(probe);
        Assert.Same(probe, go.GetComponent<LifecycleProbe>());
        _host.Step();
        Assert.True(go.IsAlive);
        Assert.Null(go.GetComponent<LifecycleProbe>());
        // A transform cannot be removed on its own, since its object cannot do without one.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(go.Transform));
    }

    [Fact]
    public void DestroyAskedFromOnDestroyHappensInTheSameFrame()
    {
        var second = new GameObject("second");
        var first = new GameObject("first");
        first.AddComponent<Chained>().Next = second;
        EngineObject.Destroy(first);
        // The request for the second object arrives while the first is being destroyed; one frame
        // must handle both.
        _host.Step();
        Assert.False(second.IsAlive);
    }

    private sealed class Chained : Behaviour
    {
        public GameObject? Next;

        protected override void OnDestroy() => Destroy(Next);
    }
}
