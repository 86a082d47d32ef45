using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Small helpers the scripts call: type lookup and the byte and JSON callbacks of native replies.</summary>
[LuaExport]
public static class LuaHelper
{
    /// <summary>The framework's own type of that full name ("GameLogic.Util", "App"), or null.</summary>
    public static Type? GetType(string? classname) =>
        string.IsNullOrEmpty(classname) ? null : typeof(LuaHelper).Assembly.GetType(classname);

    public static void OnCallLuaFunc(byte[]? data, LuaFunction? func)
    {
        if (func.IsAlive()) func!.Call(data);
        Log.Warning("OnCallLuaFunc length:>>" + (data?.Length ?? 0));
    }

    public static void OnJsonCallFunc(string? data, LuaFunction? func)
    {
        Log.Warning("OnJsonCallback data:>>" + data + " lenght:>>" + (data?.Length ?? 0));
        if (func.IsAlive()) func!.Call(data);
    }
}
