using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Vellumkit.Benchmarks.Lua.Callgrind;

/// <summary>One BenchmarkDotNet method of a suite, run as it is by the instruction-count mode.</summary>
internal sealed record CallgrindCase(string Name, string Category, bool IsBaseline, int OperationsPerInvoke, Action Invoke)
{
    /// <summary>Sets up an instance of the suite and lists its benchmarks in source order.</summary>
    public static (object Suite, CallgrindCase[] Cases) Load(Type suiteType)
    {
        var suite = Activator.CreateInstance(suiteType)!;
        var methods = suiteType.GetMethods(BindingFlags.Public | BindingFlags.Instance).OrderBy(m => m.MetadataToken).ToArray();
        methods.Single(m => m.GetCustomAttribute<GlobalSetupAttribute>() is not null).Invoke(suite, null);
        var cases = methods
            .Select(m => (Method: m, Bench: m.GetCustomAttribute<BenchmarkAttribute>()))
            .Where(x => x.Bench is not null)
            .Select(x => new CallgrindCase(
                x.Method.Name,
                x.Method.GetCustomAttribute<BenchmarkCategoryAttribute>()?.Categories.FirstOrDefault() ?? x.Method.Name,
                x.Bench!.Baseline,
                x.Bench.OperationsPerInvoke,
                x.Method.CreateDelegate<Action>(suite)))
            .ToArray();
        return (suite, cases);
    }

    /// <summary>Tears the suite down after its cases ran.</summary>
    public static void Unload(object suite) =>
        suite.GetType().GetMethods().Single(m => m.GetCustomAttribute<GlobalCleanupAttribute>() is not null).Invoke(suite, null);
}
