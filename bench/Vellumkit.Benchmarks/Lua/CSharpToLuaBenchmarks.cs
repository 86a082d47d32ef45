/*
 * Measures what it costs to enter Lua from C#, with no arguments and with two. Setup compiles one
 * Lua function for each case, and both benchmarks of a category run that same function: the
 * baseline through the native API, using the reference the LuaFunction holds, the other through
 * Call.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vellumkit.Lua;
using Vellumkit.Lua.Native;

namespace Vellumkit.Benchmarks.Lua;

/// <summary>Calls from C# into a Lua function: LuaFunction against a raw registry-reference pcall.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CSharpToLuaBenchmarks
{
    private LuaState _lua = null!;
    private LuaFunction _none = null!, _two = null!;
    private nint _L;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaState();
        _none = _lua.DoString<LuaFunction>("local x = 0 return function() x = x + 1 end", "=bench")!;
        _two = _lua.DoString<LuaFunction>("local x = 0 return function(a, b) x = a + b end", "=bench")!;
        _L = _lua.Handle;
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("0 arguments")]
    public void RawPcall0()
    {
        LuaNative.lua_rawgeti(_L, LuaNative.LUA_REGISTRYINDEX, _none.Reference);
        // With no results requested, success leaves the stack as it was. A failure leaves an error
        // value, which settop clears so that it can't pile up across iterations.
        if (LuaNative.lua_pcallk(_L, 0, 0, 0, 0, 0) != LuaNative.LUA_OK) LuaNative.lua_settop(_L, 0);
    }

    [Benchmark, BenchmarkCategory("0 arguments")]
    public void LuaFunction0() => _none.Call();

    [Benchmark(Baseline = true), BenchmarkCategory("2 arguments")]
    public void RawPcall2()
    {
        // The function must lie below its arguments on the stack, so it is pushed first.
        LuaNative.lua_rawgeti(_L, LuaNative.LUA_REGISTRYINDEX, _two.Reference);
        LuaNative.lua_pushinteger(_L, 1);
        LuaNative.lua_pushinteger(_L, 2);
        if (LuaNative.lua_pcallk(_L, 2, 0, 0, 0, 0) != LuaNative.LUA_OK) LuaNative.lua_settop(_L, 0);
    }

    [Benchmark, BenchmarkCategory("2 arguments")]
    public void LuaFunction2() => _two.Call(1, 2);
}
