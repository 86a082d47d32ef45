using Vellumkit.Lua;

namespace Vellumkit.Benchmarks.Lua;

/// <summary>A class with methods and no properties: its objects' methods are found without a C call.</summary>
[LuaExport(LuaPath = "BenchMethods")]
public sealed class BenchMethods
{
    public long Add(long a, long b) => a + b;
}
