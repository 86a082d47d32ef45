namespace GameCore;

/// <summary>
/// Runs work on the thread pool, at most <see cref="maxThreads"/> actions at once, and carries callbacks
/// from any thread back to the main thread, where they run in the next frame.
/// </summary>
public sealed class ThreadManager : UnitySingleton<ThreadManager>
{
    public static int maxThreads = 8;

    private int numThreads;

    // The queue is its own lock; the main thread holds it only to take the batch.
    private readonly List<Action> actions = [];
    private readonly List<Action> currentActions = [];
    private readonly Action<Action> runOnWorker;

    public ThreadManager() => runOnWorker = RunOnWorker;

    /// <summary>Any thread: <paramref name="action"/> runs on the main thread in the next frame.</summary>
    public void QueueOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (actions)
            actions.Add(action);
    }

    /// <summary>
    /// Any thread: runs <paramref name="action"/> on the thread pool, waiting in steps of a millisecond
    /// while <see cref="maxThreads"/> actions run. What the action throws is dropped.
    /// </summary>
    public void RunAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Checking and taking a place in one step: two callers that both saw a free place cannot both take it.
        while (true)
        {
            var running = Volatile.Read(ref numThreads);
            if (running < maxThreads && Interlocked.CompareExchange(ref numThreads, running + 1, running) == running)
                break;
            if (running >= maxThreads)
                Thread.Sleep(1);
        }
        ThreadPool.QueueUserWorkItem(runOnWorker, action, preferLocal: false);
    }

    protected override void Update()
    {
        lock (actions)
        {
            currentActions.Clear();
            currentActions.AddRange(actions);
            actions.Clear();
        }
        // An error ends this frame's pass; the engine logs it.
        foreach (var action in currentActions)
            action();
    }

    private void RunOnWorker(Action action)
    {
        try
        {
            action();
        }
        catch
        {
            // Worker errors are the action's own business; nothing waits for them.
        }
        finally
        {
            Interlocked.Decrement(ref numThreads);
        }
    }
}
