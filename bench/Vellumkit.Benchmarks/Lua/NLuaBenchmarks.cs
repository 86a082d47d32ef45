/*
 * Runs BenchTarget's calls, and two small Lua functions, through NLua. Setup fills the Lua globals
 * first, then compiles the loops that read them. In the instruction-count mode this suite has no
 * goal ratio, so it prints no rows of its own; its results fill the NLua columns of the other two
 * suites, matched by method name.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Vellumkit.Benchmarks.Lua;

/// <summary>
/// The same calls through NLua, the reflection-based binding: the anchor for "how much faster".
/// A class of its own, so NLua's bundled Lua never shares a process with the system Lua.
/// </summary>
[MemoryDiagnoser]
public class NLuaBenchmarks
{
    private const int Calls = 1000;

    private NLua.Lua _lua = null!;
    private NLua.LuaFunction _static = null!, _staticLocal = null!, _instance = null!, _instanceLocal = null!;
    private NLua.LuaFunction _property = null!, _vector = null!, _none = null!, _two = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new NLua.Lua();
        _lua["target"] = new BenchTarget();
        _lua["v"] = new Vector3(1, 2, 3);
        // Registered as a plain global, so the static loop looks up one name per pass, not a class
        // and then its member.
        _lua.RegisterFunction("StaticAdd", typeof(BenchTarget).GetMethod(nameof(BenchTarget.StaticAdd)));
        _static = Loop("", "StaticAdd(i, 1)");
        _staticLocal = Loop("local f = StaticAdd", "f(i, 1)");
        _instance = Loop("", "o:Add(i, 1)");
        _instanceLocal = Loop("local f = o.Add", "f(o, i, 1)");
        _property = Loop("", "local _ = o.Value");
        _vector = Loop("", "o:Sum(v)");
        _none = (NLua.LuaFunction)_lua.DoString("local x = 0 return function() x = x + 1 end")[0];
        _two = (NLua.LuaFunction)_lua.DoString("local x = 0 return function(a, b) x = a + b end")[0];
    }

    /// <summary>
    /// On the right-hand side v still means the global set in Setup, because a Lua local comes into
    /// scope only after its own statement. DoString returns an array of results, and the function
    /// is its first element.
    /// </summary>
    private NLua.LuaFunction Loop(string prologue, string call) => (NLua.LuaFunction)_lua.DoString(
        $"return function(n) local o, v = target, v {prologue} for i = 1, n do {call} end end")[0];

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void StaticNLua() => _static.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void StaticLocalNLua() => _staticLocal.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void InstanceNLua() => _instance.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void InstanceLocalNLua() => _instanceLocal.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void PropertyNLua() => _property.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Vector3NLua() => _vector.Call(Calls);

    /// <summary>
    /// No loop here: each invocation is one call into Lua. The name must stay LuaFunction0 plus
    /// "NLua" to be matched with the case in CSharpToLuaBenchmarks.
    /// </summary>
    [Benchmark]
    public void LuaFunction0NLua() => _none.Call();

    [Benchmark]
    public void LuaFunction2NLua() => _two.Call(1, 2);
}
