using GameCore;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>The scripts' helpers; this part is their way into the debug log.</summary>
[LuaExport]
public static partial class Util
{
    public static void Log(params object?[]? args) => XDebug.Log.l(args);

    public static void LogWarning(string? str) => XDebug.Log.warning([str]);

    public static void LogError(string? str) => XDebug.Log.error([str]);

    public static void SetLogLevel(LogLevel level) => BaseLogger.level = level;
}
