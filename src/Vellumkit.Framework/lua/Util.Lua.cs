using GameCore;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Native code's way to call scripts by module and function name, and to hand script calls to the main thread.</summary>
public static partial class Util
{
    // "Game" + "OnApplicationPause" is joined once, not at every notification.
    private static readonly Dictionary<(string Module, string Func), string> s_methodNames = [];

    public static void CallMethod(string module, string func) => App.LuaMgr.CallFunction(MethodName(module, func));

    public static void CallMethod(string module, string func, object? args) => CallMethod<object?>(module, func, args);

    public static void CallMethod(string module, string func, object? args1, object? args2) =>
        CallMethod<object?, object?>(module, func, args1, args2);

    public static void CallMethod(string module, string func, object? args1, object? args2, object? args3) =>
        CallMethod<object?, object?, object?>(module, func, args1, args2, args3);

    [LuaIgnore]
    public static void CallMethod<T1>(string module, string func, T1 args) =>
        App.LuaMgr.CallFunction(MethodName(module, func), args);

    [LuaIgnore]
    public static void CallMethod<T1, T2>(string module, string func, T1 args1, T2 args2) =>
        App.LuaMgr.CallFunction(MethodName(module, func), args1, args2);

    [LuaIgnore]
    public static void CallMethod<T1, T2, T3>(string module, string func, T1 args1, T2 args2, T3 args3) =>
        App.LuaMgr.CallFunction(MethodName(module, func), args1, args2, args3);

    /// <summary>Calls the function without arguments on the main thread in the next frame, then releases it.</summary>
    public static void AddThreadAction(LuaFunction luafunc)
    {
        ArgumentNullException.ThrowIfNull(luafunc);
        ThreadManager.Instance.QueueOnMainThread(() =>
        {
            using (luafunc)
            {
                // A restart in between closes the state the function lived in.
                if (luafunc.IsAlive) luafunc.Call();
            }
        });
    }

    private static string MethodName(string module, string func)
    {
        ArgumentNullException.ThrowIfNull(module);
        ArgumentNullException.ThrowIfNull(func);
        if (!s_methodNames.TryGetValue((module, func), out var name))
        {
            name = module + "." + func;
            s_methodNames[(module, func)] = name;
        }
        return name;
    }
}
