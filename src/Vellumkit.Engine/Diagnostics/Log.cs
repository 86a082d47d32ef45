/*
 * Forwards static log calls to an EngineLog that is looked up afresh on each call, so the same
 * statement can write to different logs on different threads.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Diagnostics;

/// <summary>The engine log of the context running on this thread (the console when there is none).</summary>
public static class Log
{
    private static EngineLog Current => EngineContext.CurrentOrNull?.Log ?? EngineLog.Fallback;

    public static void Info(object? message, EngineObject? context = null) => Current.Info(message, context);

    public static void Warning(object? message, EngineObject? context = null) => Current.Warning(message, context);

    public static void Error(object? message, EngineObject? context = null) => Current.Error(message, context);

    public static void Exception(Exception exception, EngineObject? context = null) => Current.Exception(exception, context);

    /// <summary>
    /// The sink joins only the log current at this call, so RemoveSink must run under the same
    /// context to find it.
    /// </summary>
    public static void AddSink(ILogSink sink) => Current.AddSink(sink);

    public static void RemoveSink(ILogSink sink) => Current.RemoveSink(sink);
}
