using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vellumkit.Lua;

namespace Vellumkit.Benchmarks.Lua;

/// <summary>
/// Calls from Lua into C#, each against the same call into a plain C function of the shim (the
/// baseline of its category). A Lua loop makes the calls; the numbers are per call.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LuaToCSharpBenchmarks
{
    private const int Calls = 1000;

    private LuaState _lua = null!;
    private LuaFunction _staticC = null!, _static = null!, _instanceC = null!, _instance = null!;
    private LuaFunction _propertyC = null!, _property = null!, _vectorC = null!, _vector = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaState();
        _lua.Register(BenchTargetRegistration.Register);
        using var keep = _lua.DoString<LuaFunction>("return function(o) target = o end")!;
        keep.Call(new BenchTarget());
        _staticC = Loop("Bench.AddC(i, 1)");
        _static = Loop("Bench.Add(i, 1)");
        _instanceC = Loop("o:AddToC(i, 1)");
        _instance = Loop("o:AddTo(i, 1)");
        _propertyC = Loop("local _ = o.ValueC");
        _property = Loop("local _ = o.Value");
        _vectorC = Loop("o:SumC(v)");
        _vector = Loop("o:Sum(v)");
    }

    private LuaFunction Loop(string call) => _lua.DoString<LuaFunction>(
        $"return function(n) local o, v = target, Vector3(1, 2, 3) for i = 1, n do {call} end end", "=bench")!;

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("static")]
    public void StaticCFunction() => _staticC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static")]
    public void StaticCSharp() => _static.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("instance")]
    public void InstanceCFunction() => _instanceC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance")]
    public void InstanceCSharp() => _instance.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("property")]
    public void PropertyCFunction() => _propertyC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("property")]
    public void PropertyCSharp() => _property.Call(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("vector3")]
    public void Vector3CFunction() => _vectorC.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("vector3")]
    public void Vector3CSharp() => _vector.Call(Calls);
}
