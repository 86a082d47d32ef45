/*
 * Checks UIEvent on its own, without an event system: faults in listeners, changes to the list
 * during an invoke, and allocation. The host is there to collect the logged exceptions.
 */
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Events;

public sealed class UIEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        var heard = new List<int>();
        var changed = new UIEvent<int>();
        changed.AddListener(heard.Add);
        changed.AddListener(_ => throw new InvalidOperationException("listener broke"));
        changed.AddListener(v => heard.Add(v * 10));
        changed.Invoke(4);
        Assert.Equal([4, 40], heard);
        Assert.True(_host.Logs.Contains("listener broke", LogSeverity.Exception));
    }

    [Fact]
    public void ListenersChangedDuringAnInvokeTakeEffectFromTheNextOne()
    {
        var clicked = new UIEvent();
        var calls = new List<string>();
        Action? late = null;
        void Once()
        {
            calls.Add("once");
            // The running invoke keeps to the listeners it started with, so steady still runs and
            // late does not. The next one sees the change, with late appended after steady.
            clicked.RemoveListener(Once);
            clicked.AddListener(late!);
        }
        late = () => calls.Add("late");
        clicked.AddListener(Once);
        clicked.AddListener(() => calls.Add("steady"));

        clicked.Invoke();
        Assert.Equal(["once", "steady"], calls);
        calls.Clear();
        clicked.Invoke();
        Assert.Equal(["steady", "late"], calls);

        clicked.AddListener(late);
        // late was already registered before the extra add, yet this single removal leaves only
        // steady. The lambda removed next was never added and is ignored.
        clicked.RemoveListener(late);
        clicked.RemoveListener(() => calls.Add("never added"));
        Assert.Equal(1, clicked.ListenerCount);
        clicked.RemoveAllListeners();
        calls.Clear();
        clicked.Invoke();
        Assert.Empty(calls);
    }

    [Fact]
    public void InvokingAllocatesNothing()
    {
        var changed = new UIEvent<float>();
        float sum = 0;
        changed.AddListener(v => sum += v);
        changed.AddListener(v => sum -= v / 2);
        // Warms up before measuring. Each call adds v and takes back v / 2, so a positive sum
        // proves the listeners ran.
        changed.Invoke(1);
        Assert.Equal(0, SteadyAllocations.LeastOf(() =>
        {
            for (int i = 0; i < 1000; i++) changed.Invoke(i);
        }));
        Assert.True(sum > 0);
    }
}
