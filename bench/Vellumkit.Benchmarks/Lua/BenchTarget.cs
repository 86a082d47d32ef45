using System.Numerics;
using Vellumkit.Lua;

namespace Vellumkit.Benchmarks.Lua;

/// <summary>What the call benchmarks call: trivial work, so the crossing is what is measured. Its
/// registration is generated, like the framework's.</summary>
[LuaExport(LuaPath = "Bench")]
public sealed class BenchTarget
{
    public int Value => 42;

    /// <summary>No arguments, no result: what is left is the crossing itself.</summary>
    public static void Nop() { }

    public static long StaticAdd(long a, long b) => a + b;

    public long Add(long a, long b) => a + b;

    public float Sum(Vector3 v) => v.X + v.Y + v.Z;
}
