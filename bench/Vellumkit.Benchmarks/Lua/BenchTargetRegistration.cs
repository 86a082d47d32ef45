/*
 * Exposes BenchTarget to Lua as the class Bench, pairing each managed wrapper with a native C
 * function. Register hands the registrar function pointers; when Lua calls one, the wrapper reads
 * its arguments from the Lua stack, calls BenchTarget and pushes one result. The 1 it returns
 * tells Lua how many values to take.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vellumkit.Lua;
using Vellumkit.Lua.Native;

namespace Vellumkit.Benchmarks.Lua;

/// <summary>
/// BenchTarget registered the way generated code does, next to the shim's plain C functions doing the
/// same work under the names ending in "C".
/// </summary>
internal static unsafe class BenchTargetRegistration
{
    public static void Register(LuaRegistrar r)
    {
        r.BeginClass(typeof(BenchTarget), "Bench", null);
        r.AddMethod("Add", &StaticAdd, isStatic: true);
        r.AddMethod("AddC", LuaAnchors.StaticAdd, isStatic: true);
        r.AddMethod("AddTo", &Add, isStatic: false);
        r.AddMethod("AddToC", LuaAnchors.SelfAdd, isStatic: false);
        r.AddMethod("Sum", &Sum, isStatic: false);
        r.AddMethod("SumC", LuaAnchors.Vector3Sum, isStatic: false);
        r.AddProperty("Value", &GetValue, null, isStatic: false);
        r.AddProperty("ValueC", LuaAnchors.Value, default, isStatic: false);
        r.EndClass();
    }

    /// <summary>
    /// Slot 1 holds the receiver of an instance call. A null conversion throws inside the calling
    /// wrapper's try, so it reaches Lua through LuaErrors.Raise.
    /// </summary>
    private static BenchTarget Self(nint L) => LuaValues.ToObject<BenchTarget>(L, 1) ?? throw new LuaException("BenchTarget expected");

    /// <summary>
    /// Callable only through its function pointer. The try covers all the work because a managed
    /// exception must not unwind into native frames.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int StaticAdd(nint L)
    {
        try
        {
            LuaValues.Push(L, BenchTarget.StaticAdd(LuaValues.ToInt64(L, 1), LuaValues.ToInt64(L, 2)));
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Add(nint L)
    {
        try
        {
            // The receiver takes slot 1, so o:AddTo(3, 4) reads 3 from slot 2 and 4 from slot 3,
            // and pushes 7.
            LuaValues.Push(L, Self(L).Add(LuaValues.ToInt64(L, 2), LuaValues.ToInt64(L, 3)));
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Sum(nint L)
    {
        try
        {
            LuaValues.Push(L, Self(L).Sum(LuaValues.ToVector3(L, 2)));
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetValue(nint L)
    {
        try
        {
            LuaValues.Push(L, Self(L).Value);
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }
}
