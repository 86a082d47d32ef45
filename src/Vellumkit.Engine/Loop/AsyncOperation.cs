namespace Vellumkit.Engine.Loop;

/// <summary>
/// Work that finishes on a later frame. The loop polls it once a frame on the main thread until it is
/// done; <see cref="IsDone"/> and <see cref="Completed"/> change only there, so main-thread code never
/// sees a half-finished operation. A routine can yield it to wait for it.
/// </summary>
public class AsyncOperation : ISlotted
{
    private readonly EngineContext _context;
    private Action<AsyncOperation>? _completed;
    private volatile bool _finished;
    private volatile float _progress;
    private int _slot = -1;

    public AsyncOperation()
    {
        _context = EngineContext.Current;
        _context.AssertMainThread();
        _context.Loop.Operations.Add(this);
    }

    ref int ISlotted.Slot => ref _slot;

    public bool IsDone { get; private set; }

    /// <summary>0 to 1; exactly 1 once done.</summary>
    public float Progress => IsDone ? 1f : _progress;

    /// <summary>Raised once on the main thread when done; a handler added later runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Any thread: how far the work has come (0 to 1).</summary>
    protected void ReportProgress(float progress) => _progress = Math.Clamp(progress, 0f, 1f);

    /// <summary>Any thread: the work is finished; the operation completes at the next poll.</summary>
    protected void MarkFinished() => _finished = true;

    /// <summary>Whether <see cref="MarkFinished"/> was called; what the worker wrote before it is visible once this is true.</summary>
    protected bool IsFinished => _finished;

    /// <summary>
    /// Main thread, once a frame while not done. The default completes the operation once
    /// <see cref="MarkFinished"/> was called; override to check other state.
    /// </summary>
    protected virtual void Poll()
    {
        if (_finished) Complete();
    }

    /// <summary>Main thread: finishes now and raises <see cref="Completed"/>.</summary>
    protected void Complete()
    {
        if (IsDone) return;
        _context.AssertMainThread();
        IsDone = true;
        _context.Loop.Operations.Remove(this);
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        try
        {
            handlers(this);
        }
        catch (Exception e)
        {
            _context.Log.Exception(e);
        }
    }

    internal void PollFromLoop()
    {
        try
        {
            Poll();
        }
        catch (Exception e)
        {
            _context.Log.Exception(e);
            Complete();
        }
    }
}
