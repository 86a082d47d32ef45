/*
 * Measures the managed bytes that calls between C# and Lua allocate on the current thread, and
 * demands a round with none. Work covers calls by handle, by name and with results, plus Lua
 * calling back into Counter.
 */
namespace Vellumkit.Lua.Tests;

public class AllocationTests
{
    [Fact]
    public void CallsBothWaysAllocateNoManagedMemory()
    {
        using var lua = new TestLua();
        lua.State.Register(CounterRegistration.Register);
        var counter = new Counter(0);
        lua.Run("""
            total = 0
            function Game_Tick(a, b) total = total + a + #b end
            function loop(c, n) local v = Vector3(1, 2, 3) for i = 1, n do c:Add(i); c.Value = c.Value + 1; c:Sum(v); local _ = c[2] end end
            """);
        using var tick = lua.State.GetFunction("Game_Tick")!;
        using var loop = lua.State.GetFunction("loop")!;
        using var square = lua.Eval<LuaFunction>("return function(x) return x * x end")!;

        void Work()
        {
            for (var i = 0; i < 100; i++)
            {
                tick.Call(i, "ticks");
                lua.State.Call("Game_Tick", 1, "by name");
                _ = square.Invoke<int, int>(i);
                _ = square.Invoke<double, double>(0.5);
            }
            loop.Call(counter, 100);
        }

        Work(); // warm up: JIT, caches, the object's userdata
        // A per-call allocation shows in every round; the runtime's own one-off work on this thread, seen
        // once on a loaded machine, does not.
        var rounds = new long[3];
        // The array exists before the first reading, so it is not counted.
        for (var round = 0; round < rounds.Length; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Work();
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The minimum decides: 0, 4096, 0 passes, while a cost in each call leaves no round at
        // zero.
        Assert.True(rounds.Min() == 0, "bytes allocated per round: " + string.Join(", ", rounds));
        // Guards against an empty measurement: Game_Tick(1, "by name") adds 1 + 7 = 8 to total, so
        // zero would mean the script never ran.
        Assert.True(lua.Eval<long>("return total") > 0);
    }
}
