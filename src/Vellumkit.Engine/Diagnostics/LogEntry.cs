using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Diagnostics;

/// <summary>One line of the engine log; <see cref="Context"/> is the object it is about, if any.</summary>
public readonly record struct LogEntry(LogSeverity Severity, string Message, EngineObject? Context, Exception? Exception)
{
    public override string ToString() => $"{Severity}: {Message}";
}
