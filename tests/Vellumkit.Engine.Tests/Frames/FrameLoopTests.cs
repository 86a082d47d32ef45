using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Frames;

/// <summary>The loop's hook walks and deferred destroys under changes made from inside the frame.</summary>
public sealed class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int LateUpdates;
        public Action? OnUpdate;

        protected override void Update()
        {
            Updates++;
            OnUpdate?.Invoke();
        }

        protected override void LateUpdate() => LateUpdates++;
    }

    private sealed class FailingUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update broke");
    }

    [Fact]
    public void Hook_walks_follow_enables_and_disables_made_during_the_walk()
    {
        new GameObject("broken").AddComponent<FailingUpdate>();
        var first = new GameObject("first").AddComponent<Counter>();
        var second = new GameObject("second").AddComponent<Counter>();
        var third = new GameObject("third").AddComponent<Counter>();
        _host.Step();
        Assert.Equal((1, 1, 1), (first.Updates, second.Updates, third.Updates));

        // Disabled by an earlier behaviour in the same walk: skipped at once. Re-enabled: back at the end,
        // from the next frame, called once a frame (not once per enable).
        first.OnUpdate = () => second.Enabled = false;
        _host.Step();
        Assert.Equal((2, 1, 2), (first.Updates, second.Updates, third.Updates));
        Assert.Equal(1, second.LateUpdates);
        first.OnUpdate = () =>
        {
            second.Enabled = true;
            second.Enabled = false;
            second.Enabled = true;
        };
        _host.Step();
        Assert.Equal(1, second.Updates);
        first.OnUpdate = null;
        _host.Step(2);
        Assert.Equal((5, 3, 5), (first.Updates, second.Updates, third.Updates));
        Assert.Equal(4, second.LateUpdates); // re-enabled during Update: in time for that frame's LateUpdate

        // Deactivating the object takes it out of both walks.
        third.GameObject.SetActive(false);
        _host.Step(2);
        Assert.Equal((7, 5, 5), (first.Updates, second.Updates, third.Updates));
        Assert.Equal(5, third.LateUpdates);
        // The thrower, first in the walk, is logged every frame and never stops the others.
        Assert.Equal(7, _host.Logs.Entries.Count(e => e.Message.Contains("update broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void Many_destroys_keep_the_earliest_time_asked_for_each_object()
    {
        const int Count = 3000;
        var objects = new GameObject[Count];
        for (int i = 0; i < Count; i++) objects[i] = new GameObject($"o{i}");

        // Thirds: now; in 0.5 s (a later second ask does not postpone); in 1 s, brought forward to 0.25 s
        // after the first third is gone, so the pending list has been closed up in between.
        for (int i = 0; i < Count; i++)
        {
            var delay = (i % 3) switch { 0 => 0f, 1 => 0.5f, _ => 1f };
            EngineObject.Destroy(objects[i], delay);
            EngineObject.Destroy(objects[i], delay + 5f);
        }
        _host.Step();
        Assert.All(objects.Where((_, i) => i % 3 == 0), o => Assert.False(o.IsAlive));
        Assert.Equal(2 * Count / 3, _host.Context.Loop.PendingDestroyCount);
        for (int i = 2; i < Count; i += 3) EngineObject.Destroy(objects[i], 0.25f);
        Assert.Equal(2 * Count / 3, _host.Context.Loop.PendingDestroyCount);

        _host.Advance(0.3);
        Assert.All(objects.Where((_, i) => i % 3 == 2), o => Assert.False(o.IsAlive));
        Assert.All(objects.Where((_, i) => i % 3 == 1), o => Assert.True(o.IsAlive));
        _host.Advance(0.3);
        Assert.All(objects, o => Assert.False(o.IsAlive));
        Assert.Equal(0, _host.Context.Loop.PendingDestroyCount);
    }

    [Fact]
    public void A_steady_frame_with_a_thousand_behaviours_allocates_nothing()
    {
        var counters = Enumerable.Range(0, 1000).Select(i => new GameObject($"c{i}").AddComponent<Counter>()).ToArray();
        _host.Step(10);

        Assert.Equal(0, SteadyAllocations.LeastOf(() => _host.Step(100)));
        Assert.All(counters, c => Assert.Equal(610, c.Updates));
    }
}
