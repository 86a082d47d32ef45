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
        if (e is LuaScriptException script)
        {
            // A script error from a call C# made back into Lua: raised on as it was, so it reaches the
            // script's pcall once, with its own position, however deep the calls were nested.
            LuaStrings.Push(L, script.LuaMessage);
            return LuaShim.ReraiseMarker;
        }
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

    /// <summary>One argument does not fit: names the function, the parameter, the type it takes and the value given.</summary>
    public static int BadArgument(nint L, string function, string parameter, string expected, int idx) =>
        Error(L, $"bad argument '{parameter}' to '{function}' ({expected} expected, got {LuaValues.DescribeType(L, idx)})");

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
