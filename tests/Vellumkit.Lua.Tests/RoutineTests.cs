/*
 * Tests Lua routines that wait for frames, seconds, the end of a frame or an AsyncOperation,
 * hosted by the pump of a FrameLoopFixture. Scripts note the global frame at each step, and the
 * tests compare these notes with the exact frames expected after Host.Step. RunningCount shows
 * whether routines that have finished, failed or been stopped are released.
 */
using Vellumkit.Engine.Loop;
using Vellumkit.Lua.Routines;

namespace Vellumkit.Lua.Tests;

public class RoutineTests
{
    /// <summary>
    /// Lets the test decide between which two frames the operation finishes.
    /// </summary>
    private sealed class Operation : AsyncOperation
    {
        public void Finish() => MarkFinished();
    }

    [Fact]
    public void RoutinesStepExactFramesAndSeconds()
    {
        using var f = new FrameLoopFixture();
        // Start runs the body at once up to its first wait, so a frame must have passed for the
        // first mark to read start@1.
        f.Host.Step(); // frame 1
        f.Run("""
            marks = {}
            local function mark(what) marks[#marks + 1] = what .. "@" .. frame end
            Routine.Start(function(a, b)
              mark(a .. b)
              Routine.WaitFrames()
              mark("next")
              Routine.WaitFrames(3)
              mark("three")
              coroutine.yield()
              mark("yield")
              Routine.WaitSeconds(0.5)
              mark("half")
            end, "st", "art")
            """);
        // From frame 1 the waits of 1, 3 and 1 frames lead to 2, 5 and 6. Twelve steps end at
        // frame 13, two more than the last mark needs.
        f.Host.Step(12);
        // 0.5 s of game time at 0.1 s a frame is five frames after frame 6.
        Assert.Equal("start@1,next@2,three@5,yield@6,half@11", f.Eval<string>("return table.concat(marks, ',')"));
        Assert.Equal(0, LuaRoutines.RunningCount(f.State));
    }

    [Fact]
    public void EndOfFrameAndAsyncOperations()
    {
        using var f = new FrameLoopFixture();
        var op = new Operation();
        using var start = f.Eval<LuaFunction>("""
            order = {}
            FrameEvent.LateUpdate:Add(function() order[#order + 1] = "late" .. frame end)
            return function(op)
              Routine.Start(function()
                Routine.WaitEndOfFrame()
                order[#order + 1] = "end" .. frame
                Routine.WaitFor(op)
                order[#order + 1] = "done" .. frame
              end)
            end
            """)!;
        f.Host.Step(); // frame 1
        // Started between frames 1 and 2, so the first end of frame it can meet is that of frame
        // 2, after LateUpdate: late2, end2.
        start.Call(op);
        f.Host.Step(3); // frames 2-4
        // Finished after frame 4, so the routine resumes in frame 5, ahead of LateUpdate: done5,
        // late5.
        op.Finish();
        f.Host.Step(2);
        Assert.Equal("late1,late2,end2,late3,late4,done5,late5,late6", f.Eval<string>("return table.concat(order, ',')"));
    }

    [Fact]
    public void StoppingAndFailingRoutinesReleaseThem()
    {
        using var f = new FrameLoopFixture();
        // Start order matters: forever is started before the routine that stops it, so it resumes
        // first in each frame.
        f.Run("""
            ticks = 0
            forever = Routine.Start(function() while true do ticks = ticks + 1; Routine.WaitFrames() end end)
            Routine.Start(function() Routine.WaitFrames(2); Routine.Stop(forever) end)
            function Exploding() Routine.WaitFrames(); error("routine blew up") end
            Routine.Start(Exploding)
            """);
        Assert.Equal(3, LuaRoutines.RunningCount(f.State));
        f.Host.Step(5);
        // At start, in frame 1, and in frame 2 just before the stopper (which runs after it) stops it.
        Assert.Equal(3, f.Eval<int>("return ticks"));
        // The three ended in different ways: forever was stopped, the stopper returned and
        // Exploding failed.
        Assert.Equal(0, LuaRoutines.RunningCount(f.State));
        var error = Assert.Single(f.Host.Logs.Entries, e => e.Message.Contains("routine blew up"));
        Assert.Contains("stack traceback:", error.Message);
        Assert.Contains("Exploding", error.Message);

        // Disabling the host component stops every routine it runs.
        f.Run("Routine.Start(function() while true do Routine.WaitFrames() end end)");
        Assert.Equal(1, LuaRoutines.RunningCount(f.State));
        // Takes effect at once; the count is zero without another step.
        f.Pump.Enabled = false;
        Assert.Equal(0, LuaRoutines.RunningCount(f.State));
        // Starting on a disabled host raises an error instead of queuing the routine.
        var inactive = Assert.Throws<LuaScriptException>(() => f.Run("Routine.Start(function() end)"));
        Assert.Contains("is inactive or disabled", inactive.Message);
    }

    [Fact]
    public void WaitingOutsideARoutineIsAnError()
    {
        using var f = new FrameLoopFixture();
        var e = Assert.Throws<LuaScriptException>(() => f.Run("Routine.WaitSeconds(1)"));
        Assert.Contains("Routine.WaitSeconds must be called inside a routine started with Routine.Start", e.Message);
        // A plain coroutine is not enough: it could yield, but no routine host would resume it.
        // pcall catches the error, so "yes" means the wait was refused.
        Assert.Equal("yes", f.Eval<string>("""
            local co = coroutine.wrap(function() local ok, err = pcall(Routine.WaitFrames) return ok and "no" or "yes" end)
            return co()
            """));
    }
}
