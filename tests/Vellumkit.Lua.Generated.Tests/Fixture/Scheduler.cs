/*
 * Calls delegates that scripts supply, either at once through the static methods or later through
 * a stored field.
 */
using Vellumkit.Lua;

namespace GameLogic;

[LuaExport]
public delegate void CallBack();

[LuaExport]
public delegate int Mapper(int value);

/// <summary>Lua functions standing in for delegates.</summary>
[LuaExport]
public class Scheduler
{
    public CallBack? OnDone;

    /// <summary>
    /// With OnDone unset, this does nothing.
    /// </summary>
    public void Run() => OnDone?.Invoke();

    public static int Apply(Func<int, int> f, int value) => f(value);

    public static int Map(Mapper mapper, int value) => mapper(value);

    public static string Relay(Func<string, string> f) => f("ping");
}
