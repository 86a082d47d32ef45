using System.Collections;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.Loop;

/// <summary>
/// A running routine: an iterator whose yields say what to wait for. It belongs to the behaviour that
/// started it. A routine can itself be yielded to wait until it ends.
/// </summary>
public sealed class Routine : ISlotted
{
    private List<IEnumerator>? _outer;
    private List<Routine>? _waiters;
    private int _slot = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    ref int ISlotted.Slot => ref _slot;

    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal IEnumerator Top { get; private set; }

    internal RoutineWait Wait { get; set; }

    internal double WakeAt { get; set; }

    internal object? WaitTarget { get; set; }

    internal int YieldFrame { get; set; }

    internal SlotList<Routine>? Queue { get; set; }

    internal bool Running { get; set; }

    internal void Push(IEnumerator nested)
    {
        (_outer ??= []).Add(Top);
        Top = nested;
    }

    /// <summary>Returns to the enclosing iterator after a nested one ended; false at the outermost.</summary>
    internal bool Pop()
    {
        if (_outer is null || _outer.Count == 0) return false;
        Top = _outer[^1];
        _outer.RemoveAt(_outer.Count - 1);
        return true;
    }

    internal void AddWaiter(Routine waiter) => (_waiters ??= []).Add(waiter);

    internal List<Routine>? TakeWaiters()
    {
        var waiters = _waiters;
        _waiters = null;
        return waiters;
    }

    internal void MarkStopped() => IsDone = true;

    /// <summary>Runs the finally blocks of the iterators still open (a stopped routine's using blocks).</summary>
    internal void DisposeIterators(EngineLog log)
    {
        DisposeOne(Top, log);
        if (_outer is null) return;
        for (int i = _outer.Count - 1; i >= 0; i--) DisposeOne(_outer[i], log);
        _outer.Clear();
    }

    private void DisposeOne(IEnumerator iterator, EngineLog log)
    {
        try
        {
            (iterator as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            log.Exception(e, Owner);
        }
    }
}
