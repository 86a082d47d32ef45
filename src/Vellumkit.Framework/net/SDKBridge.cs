using System.Globalization;
using GameCore;
using GameLogic;
using Vellumkit.Lua;

/// <summary>
/// The scripts' front to the platform SDK: named events the platform layer triggers, and calls into
/// the platform layer with Lua's numbers made whole where they are whole.
/// </summary>
[LuaExport]
public sealed class SDKBridge
{
    private static SDKBridge? _instance;

    private readonly Dictionary<string, UnityActionString> sdkEvent = new(StringComparer.Ordinal);

    static SDKBridge() => SingletonResets.Register(() => _instance = null);

    private SDKBridge() { }

    public static SDKBridge Instance => _instance ??= new SDKBridge();

    /// <summary>Makes <paramref name="action"/> the one handler of <paramref name="name"/>.</summary>
    public void AddEvent(string name, UnityActionString action) => sdkEvent[name] = action;

    /// <summary>Calls the handler of <paramref name="name"/>, if there is one; its errors reach the caller.</summary>
    public void DispatchEvent(string name, string msg)
    {
        if (sdkEvent.TryGetValue(name, out var action))
            action(msg);
    }

    public void Call(string funcName, params object?[]? args) =>
        UnitySupportAndroid.Instance.call(funcName, Normalised(args));

    public string CallRetStr(string funcName, params object?[]? args) =>
        UnitySupportAndroid.Instance.callRetStr(funcName, Normalised(args));

    public int CallRetInt(string funcName, params object?[]? args) =>
        UnitySupportAndroid.Instance.callRetInt(funcName, Normalised(args));

    public void CallStatic(string funcName, params object?[]? args) =>
        UnitySupportAndroid.Instance.callStatic(funcName, Normalised(args));

    public string CallStaticRetStr(string funcName, params object?[]? args) =>
        UnitySupportAndroid.Instance.callStaticRetStr(funcName, Normalised(args));

    public int CallStaticRetInt(string funcName, params object?[]? args) =>
        UnitySupportAndroid.Instance.callStaticRetInt(funcName, Normalised(args));

    /// <summary>
    /// Lua numbers arrive as doubles; one whose ordinary text is a 32-bit integer becomes that int, so
    /// the platform method taking an int is found. 3.5, 2^31 and exponent forms stay doubles.
    /// </summary>
    public static void getArgs(object?[]? args)
    {
        if (args is null)
            return;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is double number
                && int.TryParse(number.ToString(CultureInfo.InvariantCulture), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                args[i] = whole;
        }
    }

    private static object?[] Normalised(object?[]? args)
    {
        if (args is null)
            return [];
        // Lua 5.4 hands whole numbers over as 64-bit integers; as doubles they get the rule every Lua number gets.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is long whole)
                args[i] = (double)whole;
        }
        getArgs(args);
        return args;
    }
}
