using System.Globalization;
using GameCore;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;

/// <summary>
/// Calls into the platform layer's activity by method name, the overload picked by the argument types.
/// A method the platform layer does not offer at all is logged and answered with nothing, "" or 0, so a
/// desktop build runs SDK calls it has no platform for; wrong argument types for an offered method fail.
/// </summary>
public sealed class UnitySupportAndroid
{
    private static UnitySupportAndroid? _instance;

    // The activity, read once and held for the life of the process.
    private readonly NativeClass ao;

    static UnitySupportAndroid() => SingletonResets.Register(() => _instance = null);

    private UnitySupportAndroid() => ao = NativeBridge.Activity;

    public static UnitySupportAndroid Instance => _instance ??= new UnitySupportAndroid();

    public void call(string funcName, params object?[] args) => Invoke(funcName, args);

    public string callRetStr(string funcName, params object?[] args) => AsString(funcName, Invoke(funcName, args));

    public int callRetInt(string funcName, params object?[] args) => AsInt(funcName, Invoke(funcName, args));

    // The activity's class carries its static methods beside the instance ones.
    public void callStatic(string funcName, params object?[] args) => Invoke(funcName, args);

    public string callStaticRetStr(string funcName, params object?[] args) => AsString(funcName, Invoke(funcName, args));

    public int callStaticRetInt(string funcName, params object?[] args) => AsInt(funcName, Invoke(funcName, args));

    private object? Invoke(string funcName, object?[] args)
    {
        args ??= [];
        if (!ao.HasMethod(funcName))
        {
            Log.Info($"Platform call '{funcName}' with {args.Length} argument(s) is not offered here; answered with nothing.");
            return null;
        }
        return ao.Call(funcName, args);
    }

    private static string AsString(string funcName, object? result) => result switch
    {
        null => string.Empty,
        string text => text,
        _ => throw Unexpected(funcName, result, "a string"),
    };

    private static int AsInt(string funcName, object? result) => result switch
    {
        null => 0,
        int number => number,
        long or short or byte or sbyte or ushort or uint => Convert.ToInt32(result, CultureInfo.InvariantCulture),
        _ => throw Unexpected(funcName, result, "an int"),
    };

    private static NativeBridgeException Unexpected(string funcName, object result, string wanted) =>
        new($"Platform method '{funcName}' answered {result.GetType().Name}, not {wanted}.");
}
