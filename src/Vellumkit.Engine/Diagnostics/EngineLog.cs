using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Diagnostics;

/// <summary>The log of one engine context: entries go to every sink added, from any thread.</summary>
public sealed class EngineLog
{
    private readonly Lock _gate = new();
    private ILogSink[] _sinks = [];

    /// <summary>Used when no engine context exists on the calling thread: writes to the console.</summary>
    public static EngineLog Fallback { get; } = CreateWithConsole();

    private static EngineLog CreateWithConsole()
    {
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        return log;
    }

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = Array.FindAll(_sinks, s => s != sink);
    }

    public void Info(object? message, EngineObject? context = null) => Write(LogSeverity.Info, message, context);

    public void Warning(object? message, EngineObject? context = null) => Write(LogSeverity.Warning, message, context);

    public void Error(object? message, EngineObject? context = null) => Write(LogSeverity.Error, message, context);

    public void Exception(Exception exception, EngineObject? context = null) =>
        Write(new LogEntry(LogSeverity.Exception, $"{exception.GetType().Name}: {exception.Message}", context, exception));

    private void Write(LogSeverity severity, object? message, EngineObject? context) =>
        Write(new LogEntry(severity, message?.ToString() ?? "Null", context, null));

    public void Write(in LogEntry entry)
    {
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A closed console must not take the game down with it.
            }
        }
    }
}
