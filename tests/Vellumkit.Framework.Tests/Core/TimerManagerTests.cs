/*
 * Tests TimerManager, which calls back from the fixed step: when the first call comes, how
 * intervals repeat, and what stopping, errors and destroyed objects do to the list of timers. The
 * constructor makes each frame one fixed step of 0.02 s, so Host.Step(n) normally gives a timer n
 * chances to fire. Two small behaviours help: one counts its calls and can be destroyed, the other
 * starts a timer in the middle of a fixed step.
 */
using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Core;

public sealed class TimerTarget : Behaviour
{
    public int Calls;

    public void Tick() => Calls++;
}

/// <summary>Starts a timer from inside the first fixed step it sees.</summary>
public sealed class TimerStarter : Behaviour
{
    public Action? StartTimer;

    protected override void FixedUpdate()
    {
        StartTimer?.Invoke();
        StartTimer = null;
    }
}

public class TimerManagerTests : FrameworkTest
{
    private readonly TimerManager _timers;

    public TimerManagerTests()
    {
        _timers = TimerManager.Instance;
        Host.FrameDelta = 0.02; // one fixed step a frame
        Host.Step(); // behaviours take fixed steps once started
    }

    [Fact]
    public void First_call_comes_only_once_the_clock_has_moved_past_the_start()
    {
        var calls = 0;
        var starter = new GameObject("starter").AddComponent<TimerStarter>();
        // Lets the starter start, so that it takes part in the fixed steps of the next frame.
        Host.Step();
        // Two fixed steps a frame: the timer starts in the first, and the second sees the same time.
        Host.FrameDelta = 0.04;
        // With a 10 s interval only the initial call can fall inside this short test, so the count
        // shows that call alone.
        starter.StartTimer = () => _timers.OnTimeInvoke(10f, () => calls++, firstCall: true, once: false);

        Host.Step();
        Assert.Equal(0, calls);

        Host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Interval_zero_fires_at_every_fixed_step_and_once_fires_once()
    {
        int every = 0, single = 0, later = 0;
        _timers.OnTimeInvoke(0f, () => every++, firstCall: true, once: false);
        _timers.OnTimeInvoke(0f, () => single++, firstCall: true, once: true);
        _timers.OnTimeInvoke(0.1f, () => later++, firstCall: false, once: false);

        Host.Step(10);

        Assert.Equal(10, every);
        Assert.Equal(1, single);
        // The second call falls due right at the end of the run, so the range leaves room for
        // rounding.
        Assert.InRange(later, 1, 2); // due after 0.1 s of the 0.2 s run, then every 0.1 s
    }

    [Fact]
    public void A_timer_of_a_destroyed_object_is_dropped_uncalled_and_its_entry_reused()
    {
        var target = new GameObject("target").AddComponent<TimerTarget>();
        // A method group makes the component itself the delegate's target; a lambda using the
        // local would have a closure object there.
        Action tick = target.Tick;
        _timers.OnTimeInvoke(0f, tick, firstCall: true, once: false);
        Host.Step();
        Assert.Equal(1, target.Calls);

        EngineObject.DestroyImmediate(target.GameObject);
        // With interval zero, a surviving timer would bring the count to 4.
        Host.Step(3);
        Assert.Equal(1, target.Calls);

        // The dropped entry is on the free list: starting another timer makes no new one.
        Action other = () => { };
        // Read after the delegate exists, so its own allocation is not counted. The counter covers
        // this thread only, so parallel tests do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _timers.OnTimeInvoke(1f, other, firstCall: false, once: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Stopping_a_callback_registered_twice_removes_only_the_newest()
    {
        var calls = 0;
        Action action = () => calls++;
        _timers.OnTimeInvoke(0f, action, firstCall: true, once: false);        // fires every step
        _timers.OnTimeInvoke(1000f, action, firstCall: false, once: false);    // would never fire here

        // Takes away the 1000 s entry. Had the older one gone instead, the three steps would give
        // 0 calls, not 3.
        _timers.OnStopInvoke(action);
        Host.Step(3);
        Assert.Equal(3, calls);

        _timers.OnStopInvoke(action);
        Host.Step(3);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void An_error_in_a_callback_ends_that_steps_walk()
    {
        var older = 0;
        var fail = true;
        _timers.OnTimeInvoke(0f, () => older++, firstCall: true, once: false);
        _timers.OnTimeInvoke(0f, () => { if (fail) throw new InvalidOperationException("timer broke"); }, firstCall: true, once: false);

        Host.Step();
        // Zero shows that the newer timer is walked first: its error comes before the older one's
        // turn.
        Assert.Equal(0, older);
        Assert.True(Host.Logs.Contains("timer broke", LogSeverity.Exception));

        fail = false;
        // The error costs the older timer one step, not its registration.
        Host.Step();
        Assert.Equal(1, older);
    }

    [Fact]
    public void Callbacks_may_start_and_stop_timers_while_the_list_is_walked()
    {
        int started = 0, selfStopping = 0, steady = 0;
        _timers.OnTimeInvoke(0f, () => steady++, firstCall: true, once: false);
        // Declared before it is assigned because the lambda refers to itself.
        Action? stopMe = null;
        stopMe = () =>
        {
            selfStopping++;
            _timers.OnStopInvoke(stopMe!);
            _timers.OnTimeInvoke(0f, () => started++, firstCall: true, once: false);
        };
        _timers.OnTimeInvoke(0f, stopMe, firstCall: true, once: false);

        Host.Step(4);

        Assert.Equal(1, selfStopping);
        // Started during step 1, it fires in steps 2, 3 and 4.
        Assert.Equal(3, started); // from the step after it was started
        // Allows the steady timer to miss a turn in the step that changes the list.
        Assert.InRange(steady, 3, 4);
    }
}
