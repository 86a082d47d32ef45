/*
 * Grades log entries; ConsoleLogSink picks stream, prefix and colour by it.
 */
namespace Vellumkit.Engine.Diagnostics;

public enum LogSeverity
{
    Info,
    Warning,
    Error,
    Exception,
}
