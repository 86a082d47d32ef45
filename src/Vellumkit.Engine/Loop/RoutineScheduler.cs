/*
 * Steps the iterators of routines and keeps suspended ones in three lists, one per resume point of
 * the frame. Begin and the Resume methods lead to Advance, which calls MoveNext until Park files
 * the routine in a list or among another routine's waiters. A routine leaves through Finish, when
 * it ends or throws, or through Stop, and both wake the routines waiting on it. Compact must run
 * between walks, because it moves items to new indexes.
 */
using System.Collections;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.Loop;

/// <summary>
/// Parks routines by what they wait for and resumes them at their point of the frame: after Update
/// (frames, seconds, conditions, operations), after each fixed step, and at the end of the frame.
/// A routine never resumes in the frame it yielded, except for end-of-frame and fixed-step waits.
/// </summary>
internal sealed class RoutineScheduler(TimeState time, EngineLog log)
{
    /// <summary>
    /// Mixes several kinds of wait, so IsReady has to tell them apart; the other two lists hold one
    /// kind each and resume without a test.
    /// </summary>
    private readonly SlotList<Routine> _frame = new();
    private readonly SlotList<Routine> _endOfFrame = new();
    private readonly SlotList<Routine> _fixed = new();

    /// <summary>
    /// Leaves out a routine that waits on another routine, because Park takes it off its list.
    /// </summary>
    public int Count => _frame.Live + _endOfFrame.Live + _fixed.Live;

    /// <summary>
    /// Runs the first step inside this call, so a routine that yields no wait has already ended
    /// when it returns.
    /// </summary>
    public void Begin(Routine routine) => Advance(routine);

    public void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        // Marked before any outside code runs, so a nested Stop returns at once and Advance sees
        // the end when a routine stops itself.
        routine.MarkStopped();
        Unpark(routine);
        routine.Owner.ForgetRoutine(routine);
        // A routine in the middle of its own MoveNext cannot be disposed here; Advance finds
        // IsDone set after the step and Finish disposes it.
        if (!routine.Running) routine.DisposeIterators(log);
        WakeWaiters(routine);
    }

    public void ResumeFrame()
    {
        int count = _frame.Count;
        int frame = time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var routine = _frame[i];
            // A slot is null once its routine was stopped or moved during the walk. A routine
            // begun in frame 7 before this walk has YieldFrame 7, is passed over, and goes on in
            // frame 8.
            if (routine is null || routine.YieldFrame == frame) continue;
            if (IsReady(routine)) Advance(routine);
        }
    }

    public void ResumeEndOfFrame() => ResumeAll(_endOfFrame);

    public void ResumeFixedStep() => ResumeAll(_fixed);

    public void Compact()
    {
        _frame.Compact();
        _endOfFrame.Compact();
        _fixed.Compact();
    }

    /// <summary>
    /// Has no frame check, so a fixed-step wait can resume several times in one frame. Yielding the
    /// same wait again keeps a slot the walk has already passed, so one walk does not step it
    /// twice.
    /// </summary>
    private void ResumeAll(SlotList<Routine> list)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = list[i];
            if (routine is not null) Advance(routine);
        }
    }

    private bool IsReady(Routine routine)
    {
        // Conditions run outside MoveNext, so their exceptions are caught here; the routine ends
        // and the walk goes on with the others.
        try
        {
            return routine.Wait switch
            {
                RoutineWait.Seconds => TimeState.Reached(time.TimeAsDouble, routine.WakeAt),
                RoutineWait.RealtimeSeconds => TimeState.Reached(time.RealtimeAsDouble, routine.WakeAt),
                RoutineWait.Until => ((Func<bool>)routine.WaitTarget!)(),
                RoutineWait.While => !((Func<bool>)routine.WaitTarget!)(),
                RoutineWait.Operation => ((AsyncOperation)routine.WaitTarget!).IsDone,
                _ => true,
            };
        }
        catch (Exception e)
        {
            log.Exception(e, routine.Owner);
            Finish(routine);
            return false;
        }
    }

    // Runs the routine up to its next yield and parks it by what it yielded.
    private void Advance(Routine routine)
    {
        // Repeats for yields that need no wait, and does nothing for a routine that was stopped by
        // its own condition in IsReady.
        while (!routine.IsDone)
        {
            bool moved;
            routine.Running = true;
            try
            {
                moved = routine.Top.MoveNext();
            }
            catch (Exception e)
            {
                log.Exception(e, routine.Owner);
                moved = false;
                // A throw in a nested iterator ends the whole routine: the enclosing iterators are
                // disposed, not resumed, so their catch blocks do not see it.
                routine.MarkStopped();
            }
            finally
            {
                // If this stayed true, a later Stop would leave the disposal to a step that is no
                // longer running.
                routine.Running = false;
            }
            if (routine.IsDone)
            {
                // Stopped from inside its own step, or it threw.
                Finish(routine);
                return;
            }
            if (!moved)
            {
                // The enclosing iterator goes on at once, in the same frame, after its nested one
                // ended.
                if (routine.Pop()) continue;
                Finish(routine);
                return;
            }
            if (Park(routine, routine.Top.Current)) return;
        }
    }

    // False when the yield needs no wait (a nested iterator, a finished routine): keep stepping.
    private bool Park(Routine routine, object? yielded)
    {
        routine.WaitTarget = null;
        switch (yielded)
        {
            case null:
                Enqueue(routine, RoutineWait.Frame, _frame);
                return true;
            case WaitForSeconds wait:
                // At time 2.0 a wait of 0.5 gives 2.5; Reached allows 1e-6, so a frame at
                // 2.4999995 already resumes it.
                routine.WakeAt = time.TimeAsDouble + wait.Seconds;
                Enqueue(routine, RoutineWait.Seconds, _frame);
                return true;
            case WaitForSecondsRealtime wait:
                routine.WakeAt = time.RealtimeAsDouble + wait.Seconds;
                Enqueue(routine, RoutineWait.RealtimeSeconds, _frame);
                return true;
            case WaitUntil wait:
                routine.WaitTarget = wait.Condition;
                Enqueue(routine, RoutineWait.Until, _frame);
                return true;
            case WaitWhile wait:
                routine.WaitTarget = wait.Condition;
                Enqueue(routine, RoutineWait.While, _frame);
                return true;
            case WaitForEndOfFrame:
                Enqueue(routine, RoutineWait.EndOfFrame, _endOfFrame);
                return true;
            case WaitForFixedUpdate:
                Enqueue(routine, RoutineWait.FixedStep, _fixed);
                return true;
            case AsyncOperation operation:
                routine.WaitTarget = operation;
                Enqueue(routine, RoutineWait.Operation, _frame);
                return true;
            case Routine inner:
                if (inner.IsDone) return false;
                // No list holds the routine from here on; only the end of the inner one, through
                // WakeWaiters, resumes it.
                Unpark(routine);
                routine.Wait = RoutineWait.Routine;
                routine.WaitTarget = inner;
                inner.AddWaiter(routine);
                return true;
            case IEnumerator nested:
                routine.Push(nested);
                return false;
            // Any other value, such as a yielded number, waits one frame just like null.
            default:
                Enqueue(routine, RoutineWait.Frame, _frame);
                return true;
        }
    }

    private void Enqueue(Routine routine, RoutineWait wait, SlotList<Routine> list)
    {
        routine.Wait = wait;
        routine.YieldFrame = time.FrameCount;
        // Staying in the same list keeps the slot, and with it the resume order, and leaves no
        // hole.
        if (routine.Queue == list) return;
        // Must come before Add, which ignores an item that still has a slot.
        Unpark(routine);
        list.Add(routine);
        routine.Queue = list;
    }

    private static void Unpark(Routine routine)
    {
        routine.Queue?.Remove(routine);
        routine.Queue = null;
    }

    /// <summary>
    /// Also runs after a routine stopped itself through Stop; Unpark and WakeWaiters then find
    /// nothing left, and the postponed disposal takes place.
    /// </summary>
    private void Finish(Routine routine)
    {
        routine.MarkStopped();
        Unpark(routine);
        routine.Owner.ForgetRoutine(routine);
        routine.DisposeIterators(log);
        WakeWaiters(routine);
    }

    // A routine waiting on another resumes as soon as that one ends, at the same point of the frame.
    private void WakeWaiters(Routine ended)
    {
        // Taking the list away first means a second call for the same routine wakes nobody twice.
        var waiters = ended.TakeWaiters();
        if (waiters is null) return;
        // Stop does not remove a routine from the waiters of another, so stopped ones are filtered
        // out here. A waiter that ends in this step wakes its own waiters in turn.
        foreach (var waiter in waiters)
            if (!waiter.IsDone && waiter.Wait == RoutineWait.Routine && waiter.WaitTarget == ended) Advance(waiter);
    }
}
