/*
 * Checks how Lua handlers on the FrameEvent lists are called while a headless host steps real
 * frames. Each test builds a FrameLoopFixture, registers handlers from a Lua chunk, steps the host
 * and reads the resulting Lua globals back through Eval. The fixture adds its own Update handler
 * first, which raises the global frame, so handlers added here see the number of the frame they
 * run in.
 */
namespace Vellumkit.Lua.Tests;

public class FrameEventTests
{
    [Fact]
    public void HandlersRunEachFrameWithDeltaTimeAndSelf()
    {
        using var f = new FrameLoopFixture();
        // A handler added with a second argument gets that object ahead of dt; one added without
        // it gets dt alone.
        f.Run("""
            calls = {}
            local obj = { name = "obj" }
            FrameEvent.Update:Add(function(self, dt) calls[#calls + 1] = self.name .. string.format(":%.2f", dt) end, obj)
            FrameEvent.LateUpdate:Add(function(dt) late = (late or 0) + 1 end)
            FrameEvent.FixedUpdate:Add(function(dt) fixedDt = dt; fixed = (fixed or 0) + 1 end)
            """);
        f.Host.Step(3);
        Assert.Equal(3, f.Eval<int>("return #calls"));
        Assert.Equal("obj:0.10", f.Eval<string>("return calls[3]"));
        Assert.Equal(3, f.Eval<int>("return late"));
        Assert.True(f.Eval<int>("return fixed") > 0);
        Assert.Equal(Vellumkit.Engine.Loop.Time.FixedDeltaTime, f.Eval<float>("return fixedDt"));
    }

    [Fact]
    public void AddingAndRemovingDuringDispatchIsSafe()
    {
        using var f = new FrameLoopFixture();
        f.Run("""
            log = {}
            local function late() log[#log + 1] = "late@" .. frame end
            local function once() log[#log + 1] = "once@" .. frame; FrameEvent.Update:Remove(once) end
            local function victim() log[#log + 1] = "victim@" .. frame end
            local function killer()
              log[#log + 1] = "killer@" .. frame
              FrameEvent.Update:Remove(victim)
              if frame == 1 then FrameEvent.Update:Add(late) end
            end
            FrameEvent.Update:Add(once)
            FrameEvent.Update:Add(killer)
            FrameEvent.Update:Add(victim)
            """);
        f.Host.Step(2);
        // In frame 1 once removes itself and killer must still get its turn; victim is removed
        // before its turn, so it never logs. late joins during frame 1 but first runs in frame 2.
        Assert.Equal("once@1,killer@1,killer@2,late@2", f.Eval<string>("return table.concat(log, ',')"));
        // The fixture's frame counter, killer and late are left.
        Assert.Equal(3, f.Eval<int>("return FrameEvent.Update:Count()"));
    }

    [Fact]
    public void AFailingHandlerIsLoggedWithItsTracebackAndTheLoopGoesOn()
    {
        using var f = new FrameLoopFixture();
        f.Run("""
            function BrokenHandler() local t = nil; return t.field end
            FrameEvent.Update:Add(BrokenHandler)
            FrameEvent.Update:Add(function() after = frame end)
            """);
        f.Host.Step(3);
        // The handler behind the broken one must still be reached in frame 3.
        Assert.Equal(3, f.Eval<int>("return after"));
        var errors = f.Host.Logs.Entries.Where(e => e.Message.Contains("attempt to index a nil value")).ToList();
        // One entry per frame: a handler that fails stays registered.
        Assert.Equal(3, errors.Count);
        Assert.Contains("stack traceback:", errors[0].Message);
        Assert.Contains("BrokenHandler", errors[0].Message);
        Assert.Equal(Vellumkit.Engine.Diagnostics.LogSeverity.Error, errors[0].Severity);
    }
}
