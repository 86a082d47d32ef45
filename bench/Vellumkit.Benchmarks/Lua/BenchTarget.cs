using System.Numerics;

namespace Vellumkit.Benchmarks.Lua;

/// <summary>What the call benchmarks call: trivial work, so the crossing is what is measured.</summary>
public sealed class BenchTarget
{
    public int Value => 42;

    public static long StaticAdd(long a, long b) => a + b;

    public long Add(long a, long b) => a + b;

    public float Sum(Vector3 v) => v.X + v.Y + v.Z;
}
