namespace Vellumkit.Engine.Diagnostics;

/// <summary>Receives log entries; called on whatever thread logged, so implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
