namespace Vellumkit.Engine.Diagnostics;

/// <summary>
/// Information to standard output, the rest to standard error; coloured only on a terminal and only
/// when NO_COLOR is unset; control characters of the text made harmless (<see cref="LogLine"/>).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool _colourOut;
    private readonly bool _colourError;

    public ConsoleLogSink()
    {
        bool allowed = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));
        _colourOut = allowed && !Console.IsOutputRedirected;
        _colourError = allowed && !Console.IsErrorRedirected;
    }

    public void Write(in LogEntry entry)
    {
        bool info = entry.Severity == LogSeverity.Info;
        var writer = info ? Console.Out : Console.Error;
        bool colour = info ? _colourOut : _colourError;
        writer.WriteLine(Format(entry, colour));
    }

    internal static string Format(in LogEntry entry, bool colour)
    {
        var text = entry.Severity switch
        {
            LogSeverity.Info => entry.Message,
            LogSeverity.Warning => "warning: " + entry.Message,
            LogSeverity.Error => "error: " + entry.Message,
            _ => "exception: " + (entry.Exception?.ToString() ?? entry.Message),
        };
        if (entry.Context is { } context) text += $" (on {context})";
        text = LogLine.Sanitise(text);
        if (!colour) return text;
        var code = entry.Severity switch
        {
            LogSeverity.Info => null,
            LogSeverity.Warning => "\u001b[33m",
            _ => "\u001b[31m",
        };
        return code is null ? text : code + text + "\u001b[0m";
    }
}
