using System.Globalization;
using Vellumkit.Engine.Core;
using EngineLog = Vellumkit.Engine.Diagnostics.Log;

namespace GameCore;

/// <summary>The engine log behind a level filter; it adds nothing to what it is given.</summary>
public static class BaseLogger
{
    public static LogLevel level = LogLevel.All;

    private static bool InfoOn => level <= LogLevel.Info;
    private static bool WarnOn => level <= LogLevel.Warn;
    private static bool ErrorOn => level <= LogLevel.Error;

    public static void Log(object? content)
    {
        if (InfoOn)
            EngineLog.Info(content);
    }

    public static void Log(object? message, EngineObject? context)
    {
        if (InfoOn)
            EngineLog.Info(message, context);
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (InfoOn)
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    public static void LogWarning(object? content)
    {
        if (WarnOn)
            EngineLog.Warning(content);
    }

    public static void LogWarning(object? message, EngineObject? context)
    {
        if (WarnOn)
            EngineLog.Warning(message, context);
    }

    public static void LogWarningFormat(string format, params object?[] args)
    {
        if (WarnOn)
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    public static void LogError(object? content)
    {
        if (ErrorOn)
            EngineLog.Error(content);
    }

    public static void LogError(object? message, EngineObject? context)
    {
        if (ErrorOn)
            EngineLog.Error(message, context);
    }

    public static void LogErrorFormat(string format, params object?[] args)
    {
        if (ErrorOn)
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, format, args));
    }
}
