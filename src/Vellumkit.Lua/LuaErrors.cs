using System.Reflection;
using System.Text;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>
/// How managed callbacks report failure: they push the message and return the marker, and the shim's
/// trampoline raises the Lua error once the managed frame is gone. Never raise from managed code.
/// </summary>
public static class LuaErrors
{
    /// <summary>Pushes the exception's message and returns the marker to return from the callback.</summary>
    public static int Raise(nint L, Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        return Error(L, e.Message);
    }

    /// <summary>Pushes the message and returns the marker; the trampoline prefixes the caller's position.</summary>
    public static int Error(nint L, string message)
    {
        LuaStrings.Push(L, message);
        return LuaShim.ErrorMarker;
    }

    /// <summary>No overload fits the arguments: names the method, the types given and the signatures accepted.</summary>
    public static int ArgumentMismatch(nint L, string method, string signatures) =>
        Error(L, $"no overload of {method} takes ({DescribeArguments(L)}); accepted: {signatures}");

    /// <summary>The marker that makes the trampoline yield <paramref name="nresults"/> values from the top.</summary>
    internal static int Yield(int nresults) => LuaShim.YieldBase - nresults;

    internal static string DescribeArguments(nint L)
    {
        var top = LuaNative.lua_gettop(L);
        var sb = new StringBuilder();
        for (var i = 1; i <= top; i++)
        {
            if (i > 1) sb.Append(", ");
            sb.Append(LuaValues.DescribeType(L, i));
        }
        return sb.ToString();
    }
}
