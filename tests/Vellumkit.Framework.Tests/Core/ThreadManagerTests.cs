/*
 * Tests the two hand-offs of ThreadManager: QueueOnMainThread collects callbacks that a later
 * Host.Step runs on the test's own thread, and RunAsync starts an action elsewhere but blocks its
 * caller while eight actions are running. The constructor takes the shared instance and steps
 * once, so a test begins with a started manager. Calls expected to block go through OnWorker,
 * which leaves the test thread free to watch them and release them. Semaphores, gates and a
 * barrier hold actions in place, so the limit is tested at a known count.
 */
using System.Collections.Concurrent;
using GameCore;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Core;

public class ThreadManagerTests : FrameworkTest
{
    /// <summary>
    /// Upper bound for waits that should succeed. They return as soon as their condition holds, so
    /// the length costs time only when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly ThreadManager _threads;

    public ThreadManagerTests()
    {
        _threads = ThreadManager.Instance;
        Host.Step(); // past its Start
    }

    [Fact]
    public void Callbacks_from_workers_run_on_the_main_thread_in_the_next_frame_in_order()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Value, int Thread)>();
        var queued = OnWorker(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                // The loop has a single i that the lambdas would share; without this copy all five
                // callbacks would record 5, because they run after the loop has ended.
                var value = i;
                _threads.QueueOnMainThread(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        // Joining first makes sure that all five callbacks are queued, so the empty list shows
        // that queueing does not run them on the worker.
        Assert.True(queued.Join(Patience));
        Assert.Empty(ran);

        Host.Step();

        Assert.Equal([0, 1, 2, 3, 4], ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    [Fact]
    public void Callbacks_queued_during_the_pass_wait_for_the_next_frame()
    {
        var ran = new List<string>();
        _threads.QueueOnMainThread(() =>
        {
            ran.Add("first");
            // Queued while the pass is running. A pass that kept draining the live queue would
            // record both strings in the first step.
            _threads.QueueOnMainThread(() => ran.Add("queued while running"));
        });

        Host.Step();
        Assert.Equal(["first"], ran);

        Host.Step();
        Assert.Equal(["first", "queued while running"], ran);
    }

    [Fact]
    public void An_error_ends_the_frames_pass_and_the_rest_of_that_batch_is_not_called()
    {
        var ran = new List<string>();
        _threads.QueueOnMainThread(() => ran.Add("a"));
        _threads.QueueOnMainThread(() => throw new InvalidOperationException("callback broke"));
        _threads.QueueOnMainThread(() => ran.Add("behind the error"));

        Host.Step();
        Assert.Equal(["a"], ran);
        Assert.True(Host.Logs.Contains("callback broke", LogSeverity.Exception));

        _threads.QueueOnMainThread(() => ran.Add("next batch"));
        // The callback behind the error is lost, not postponed: if it were still queued, this step
        // would record it ahead of "next batch".
        Host.Step();
        Assert.Equal(["a", "next batch"], ran);
    }

    [Fact]
    public void A_ninth_RunAsync_waits_until_one_of_eight_running_actions_ends()
    {
        // Starts with no permits, so each of the eight actions blocks in Wait and keeps its place.
        using var release = new SemaphoreSlim(0);
        var finished = new ConcurrentQueue<int>();
        for (var i = 0; i < 8; i++)
        {
            var id = i;
            _threads.RunAsync(() =>
            {
                release.Wait();
                finished.Enqueue(id);
            });
        }

        var ninth = OnWorker(() => _threads.RunAsync(() => finished.Enqueue(8)));
        // The one wait here that is meant to run out: Join returns false because the worker is
        // still inside RunAsync.
        Assert.False(ninth.Join(TimeSpan.FromMilliseconds(300)), "the ninth action must wait while eight run");

        release.Release();
        Assert.True(ninth.Join(Patience), "the ninth action must start once one of the eight ended");
        // Seven actions still wait at this point. The ninth never takes a permit, so one of these
        // eight is left over.
        release.Release(8);
        Assert.True(SpinWait.SpinUntil(() => finished.Count == 9, Patience));
    }

    /// <summary>
    /// Callers released together by a barrier while seven places are taken: only one of them may start,
    /// so at no time do more than eight actions run, in any of the rounds.
    /// </summary>
    [Fact]
    public void Callers_racing_for_the_last_place_never_run_a_ninth_action()
    {
        const int Racers = 12;
        for (var round = 0; round < 20; round++)
        {
            using var gate = new ManualResetEventSlim();
            var running = 0;
            var most = 0;
            // One signal per action: 7 held from the start plus 12 racers makes 19.
            using var finished = new CountdownEvent(7 + Racers);
            void Held()
            {
                // Each action reports the count it saw on entry, so a short peak is recorded even
                // if the polling test thread misses it.
                var now = Interlocked.Increment(ref running);
                InterlockedMax(ref most, now);
                gate.Wait();
                Interlocked.Decrement(ref running);
                finished.Signal();
            }
            for (var i = 0; i < 7; i++)
                _threads.RunAsync(Held);
            // RunAsync may return before its action has begun. Waiting for all seven to count
            // themselves leaves exactly one place to race for.
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref running) == 7, Patience));

            using var barrier = new Barrier(Racers);
            var racers = Enumerable.Range(0, Racers).Select(_ => OnWorker(() =>
            {
                barrier.SignalAndWait();
                _threads.RunAsync(Held);
            })).ToList();
            // One racer's action takes the eighth place; every other racer then waits inside RunAsync.
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref running) == 8 && racers.Count(r => r.IsAlive) == Racers - 1, Patience));

            // The gate stays open once set, so the actions of the eleven waiting racers pass
            // straight through as places come free.
            gate.Set();
            Assert.True(finished.Wait(Patience));
            // The countdown is signalled by the actions, not by their callers, so the racer
            // threads are joined separately before the round's barrier is disposed.
            Assert.All(racers, r => Assert.True(r.Join(Patience)));
            // The lower bound matters too: a peak below eight would mean the limit was never
            // reached and the round proved nothing.
            Assert.InRange(most, 8, 8);
        }
    }

    [Fact]
    public void Worker_errors_are_dropped_and_free_their_place()
    {
        using var done = new ManualResetEventSlim();
        // Sixteen calls only get through if each failed action gives its place back.
        var calls = OnWorker(() =>
        {
            // Twice the eight places: if failures kept theirs, the ninth call would block and the
            // Join below would time out.
            for (var i = 0; i < 16; i++)
                _threads.RunAsync(() => throw new InvalidOperationException("worker broke"));
            _threads.RunAsync(done.Set);
        });
        Assert.True(calls.Join(Patience));
        Assert.True(done.Wait(Patience));
        Assert.False(Host.Logs.Contains("worker broke"));
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Ends when the stored value is already at least the new one, or when the exchange
        // succeeds. With 3 stored and 5 to write, another thread storing 4 in between makes the
        // exchange return 4 instead of 3, so the loop reads again and then replaces 4 with 5.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

    // The test thread is the engine's main thread; the other side of each hand-off is a plain thread.
    private static Thread OnWorker(Action work)
    {
        // A background thread does not keep the test process alive if a failed test leaves it
        // blocked.
        var thread = new Thread(() => work()) { IsBackground = true };
        thread.Start();
        return thread;
    }
}
