/*
 * Checks how C# objects live inside Lua: one object maps to one Lua value, comes back as the same
 * reference, and leaves the state's object table once Lua drops it. Objects are passed in through
 * small Lua functions, which either compare them or store them in globals. ObjectCount then shows
 * what the state still holds.
 */
namespace Vellumkit.Lua.Tests;

public class ObjectTests
{
    [Fact]
    public void TheSameObjectIsTheSameLuaValue()
    {
        using var lua = new TestLua();
        lua.State.Register(CounterRegistration.Register);
        var counter = new Counter(1);
        // rawequal ignores any __eq, so true means one and the same userdata. Two counters with
        // equal values must still differ.
        using var same = lua.Eval<LuaFunction>("return function(a, b) return rawequal(a, b) end")!;
        Assert.True(same.Invoke<Counter, Counter, bool>(counter, counter));
        Assert.False(same.Invoke<Counter, Counter, bool>(counter, new Counter(1)));

        using var keep = lua.Eval<LuaFunction>("return function(o) kept = o end")!;
        keep.Call(counter);
        Assert.Same(counter, lua.Eval<Counter>("return kept"));
        using var isKept = lua.Eval<LuaFunction>("return function(o) return o == kept end")!;
        Assert.True(isKept.Invoke<Counter, bool>(counter));
    }

    [Fact]
    public void CollectingDroppedObjectsEmptiesTheObjectTable()
    {
        using var lua = new TestLua();
        lua.State.Register(CounterRegistration.Register);
        var baseline = lua.State.ObjectCount;
        using var hold = lua.Eval<LuaFunction>("held = {} return function(o) held[#held + 1] = o end")!;
        var objects = Enumerable.Range(0, 100).Select(i => new Counter(i)).ToList();
        foreach (var o in objects) hold.Call(o);
        foreach (var o in objects) hold.Call(o); // the same objects again: no new slots
        // These fifty are garbage at once, and Lua may already have collected some, hence only a
        // lower bound below.
        lua.Run("for i = 1, 50 do local c = Test.Counter(i) end");
        Assert.True(lua.State.ObjectCount >= baseline + 100);

        lua.State.Collect();
        Assert.Equal(baseline + 100, lua.State.ObjectCount);

        // held is a global and not an upvalue of hold, so clearing it drops the last path to the
        // objects.
        lua.Run("held = nil");
        lua.State.Collect();
        Assert.Equal(baseline, lua.State.ObjectCount);

        // After collection an object gets a fresh userdata that works.
        hold.Dispose();
        using var value = lua.Eval<LuaFunction>("return function(o) return o.Value end")!;
        Assert.Equal(7, value.Invoke<Counter, int>(objects[7]));
        // Keeps the C# side alive to the end, so the falling count is due to Lua's collection
        // alone.
        GC.KeepAlive(objects);
    }

    [Fact]
    public void UnregisteredObjectsStillCrossWithIdentity()
    {
        using var lua = new TestLua();
        var plain = new Uri("https://example.invalid/");
        // Returns two values; Invoke with one result type takes the first.
        using var echo = lua.Eval<LuaFunction>("return function(o) return o, tostring(o) end")!;
        Assert.Same(plain, echo.Invoke<Uri, Uri>(plain));
        using var describe = lua.Eval<LuaFunction>("return function(o) return tostring(o) end")!;
        Assert.Equal(plain.ToString(), describe.Invoke<Uri, string>(plain));
    }
}
