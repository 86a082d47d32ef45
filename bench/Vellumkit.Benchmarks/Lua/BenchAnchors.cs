using Vellumkit.Lua;
using Vellumkit.Lua.Native;

namespace Vellumkit.Benchmarks.Lua;

/// <summary>
/// The shim's plain C functions doing BenchTarget's work, added to its class under the names ending
/// in "C": the floor each generated wrapper is measured against.
/// </summary>
internal static class BenchAnchors
{
    public static void Register(LuaRegistrar r)
    {
        r.BeginClass(typeof(BenchTarget), "Bench", null);
        r.AddMethod("NopC", LuaAnchors.Nop, isStatic: true);
        r.AddMethod("StaticAddC", LuaAnchors.StaticAdd, isStatic: true);
        r.AddMethod("AddC", LuaAnchors.SelfAdd, isStatic: false);
        r.AddMethod("SumC", LuaAnchors.Vector3Sum, isStatic: false);
        r.AddProperty("ValueC", LuaAnchors.Value, default, isStatic: false);
        r.EndClass();
        r.BeginClass(typeof(BenchMethods), "BenchMethods", null);
        r.AddMethod("AddC", LuaAnchors.SelfAdd, isStatic: false);
        r.EndClass();
    }
}
