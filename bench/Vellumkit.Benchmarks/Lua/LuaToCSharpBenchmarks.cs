/*
 * Measures calls from Lua into C# by running compiled Lua loops, so that one entry from C# is
 * spread over many calls. Setup registers the classes, stores the two receivers as Lua globals and
 * builds a loop for each benchmark. Each category holds one baseline that calls a C function and
 * one benchmark that calls the managed wrapper with the same loop shape. The instruction-count
 * mode runs these same methods and relies on their names and categories.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vellumkit.Lua;

namespace Vellumkit.Benchmarks.Lua;

/// <summary>
/// Calls from Lua into the generated wrappers of BenchTarget, each against the same call into a plain C
/// function of the shim (the baseline of its category). A Lua loop makes the calls; the numbers are per
/// call. The "local" cases call a function the script keeps in a local, as hot loops do.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LuaToCSharpBenchmarks
{
    /// <summary>
    /// Serves both as the loop count passed to Lua and as OperationsPerInvoke. The two must agree,
    /// or the reported cost per call is wrong.
    /// </summary>
    private const int Calls = 1000;

    private LuaState _lua = null!;
    private LuaFunction _nopC = null!, _nop = null!;
    private LuaFunction _staticC = null!, _static = null!, _staticLocalC = null!, _staticLocal = null!;
    private LuaFunction _instanceC = null!, _instance = null!, _instanceLocalC = null!, _instanceLocal = null!;
    private LuaFunction _plainC = null!, _plain = null!;
    private LuaFunction _propertyC = null!, _property = null!, _vectorC = null!, _vector = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaState();
        _lua.Register(LuaRegistration.Register);
        _lua.Register(BenchAnchors.Register);
        // Stores both objects in the globals target and plain, which outlive this temporary
        // function. The loops read them on each run, so they must be set before the first
        // benchmark call.
        using var keep = _lua.DoString<LuaFunction>("return function(o, p) target, plain = o, p end")!;
        keep.Call(new BenchTarget(), new BenchMethods());
        _nopC = Loop("local f = Bench.NopC", "f()");
        _nop = Loop("local f = Bench.Nop", "f()");
        // Bench and its member are looked up on every pass here, while the local variants below do
        // that lookup once, in the prologue.
        _staticC = Loop("", "Bench.StaticAddC(i, 1)");
        _static = Loop("", "Bench.StaticAdd(i, 1)");
        _staticLocalC = Loop("local f = Bench.StaticAddC", "f(i, 1)");
        _staticLocal = Loop("local f = Bench.StaticAdd", "f(i, 1)");
        _instanceC = Loop("", "o:AddC(i, 1)");
        _instance = Loop("", "o:Add(i, 1)");
        // Fetching the method once leaves only the call in the loop; the dot syntax passes no
        // receiver, so o is given explicitly.
        _instanceLocalC = Loop("local f = o.AddC", "f(o, i, 1)");
        _instanceLocal = Loop("local f = o.Add", "f(o, i, 1)");
        _plainC = Loop("local p = plain", "p:AddC(i, 1)");
        _plain = Loop("local p = plain", "p:Add(i, 1)");
        // Lua does not accept a bare field read as a statement, so the value is assigned to a
        // throwaway local.
        _propertyC = Loop("", "local _ = o.ValueC");
        _property = Loop("", "local _ = o.Value");
        _vectorC = Loop("", "o:SumC(v)");
        _vector = Loop("", "o:Sum(v)");
    }

    /// <summary>
    /// The prologue runs once per Call and the call text n times. Loop("local f = Bench.Nop",
    /// "f()") yields a function that fetches f once, then runs f() 1000 times when given Calls. The
    /// vector is also built once, outside the loop, so its construction is not counted per pass.
    /// </summary>
    private LuaFunction Loop(string prologue, string call) => _lua.DoString<LuaFunction>(
        $"return function(n) local o, v = target, Vector3(1, 2, 3) {prologue} for i = 1, n do {call} end end", "=bench")!;

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("no work, local")]
    public void NopCFunction() => _nopC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("no work, local")]
    public void NopCSharp() => _nop.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("static")]
    public void StaticCFunction() => _staticC.Call(Calls);

    /// <summary>
    /// CallgrindDriver finds the NLua counterpart by dropping "CSharp" and adding "NLua":
    /// StaticCSharp pairs with StaticNLua. A renamed method loses its NLua columns; NopCSharp has
    /// no counterpart, so its columns stay blank.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static")]
    public void StaticCSharp() => _static.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("static local")]
    public void StaticLocalCFunction() => _staticLocalC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static local")]
    public void StaticLocalCSharp() => _staticLocal.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("instance")]
    public void InstanceCFunction() => _instanceC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance")]
    public void InstanceCSharp() => _instance.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("instance local")]
    public void InstanceLocalCFunction() => _instanceLocalC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance local")]
    public void InstanceLocalCSharp() => _instanceLocal.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("instance, no properties")]
    public void PlainInstanceCFunction() => _plainC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance, no properties")]
    public void PlainInstanceCSharp() => _plain.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("property")]
    public void PropertyCFunction() => _propertyC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property")]
    public void PropertyCSharp() => _property.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("vector3")]
    public void Vector3CFunction() => _vectorC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("vector3")]
    public void Vector3CSharp() => _vector.Call(Calls);
}
