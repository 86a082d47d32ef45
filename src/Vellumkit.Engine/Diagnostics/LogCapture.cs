namespace Vellumkit.Engine.Diagnostics;

/// <summary>Keeps every entry in memory, for tests and tools that read the log back.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    /// <summary>A copy of the entries so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate) return [.. _entries];
        }
    }

    /// <summary>True when some entry of the severity (any, if null) contains the text.</summary>
    public bool Contains(string text, LogSeverity? severity = null)
    {
        lock (_gate)
        {
            foreach (var entry in _entries)
                if ((severity is null || entry.Severity == severity) && entry.Message.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
