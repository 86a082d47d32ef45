/*
 * Runs the profiler module over a small Lua workload and checks its call counts, its report and
 * the clearing of its records. Only calls between start and stop may count, and the script and the
 * C# side must agree that the records are gone.
 */
using Vellumkit.Lua.Profiling;

namespace Vellumkit.Lua.Tests;

public class ProfilerTests
{
    [Fact]
    public void CountsCallsPerFunctionAndClearsItsRecords()
    {
        using var lua = new TestLua();
        lua.State.Start();
        using var profiler = lua.State.Require<LuaTable>(LuaProfiler.ModuleName)!;
        // The line break matters: the report names Work as test:1 and Outer as test:2.
        lua.Run("function Work(n) local s = 0 for i = 1, n do s = s + i end return s end\nfunction Outer() for i = 1, 25 do Work(10) end end");
        profiler.CallMethod("start");
        lua.Run("Outer(); Outer()");
        profiler.CallMethod("stop");
        lua.Run("Outer()"); // not profiled

        var calls = lua.Eval<long>("""
            for _, r in ipairs(require('profiler'):records()) do
              if r.name:find("^Work ") then return r.calls end
            end
            """);
        // Two profiled runs of Outer make 2 * 25 calls; counting the third would give 75.
        Assert.Equal(50, calls);
        var report = lua.Eval<string>("return require('profiler'):report()")!;
        Assert.Contains("Work (test:1)", report);
        Assert.Contains("Outer (test:2)", report);
        Assert.True(LuaProfiler.RecordCount(lua.State) > 0);

        LuaProfiler.ClearRecords(lua.State);
        Assert.Equal(0, LuaProfiler.RecordCount(lua.State));
        Assert.Equal(0, lua.Eval<int>("return #require('profiler'):records()"));
    }
}
