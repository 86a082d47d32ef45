/*
 * Checks how log calls reach their sinks and how an entry becomes a console line. Log is static
 * but writes to the current host, whose capture the first test reads next to an extra sink that it
 * adds and removes. The formatting tests call ConsoleLogSink.Format on hand-made entries, so
 * nothing is printed.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Bridge;

public sealed class LogTests
{
    [Fact]
    public void EntriesGoToTheSinksOfTheCurrentHostWithTheirContext()
    {
        using var host = new HeadlessHost();
        var extra = new LogCapture();
        Log.AddSink(extra);
        var go = new GameObject("speaker");
        Log.Info("hello", go);
        // A null message is logged as the word Null and does not throw.
        Log.Warning(null);
        Log.Exception(new InvalidOperationException("boom"));
        Log.RemoveSink(extra);
        Log.Error("after");

        Assert.Equal(
            [(LogSeverity.Info, "hello"), (LogSeverity.Warning, "Null"), (LogSeverity.Exception, "InvalidOperationException: boom"), (LogSeverity.Error, "after")],
            host.Logs.Entries.Select(e => (e.Severity, e.Message)));
        Assert.Same(go, host.Logs.Entries[0].Context);
        // The extra sink was removed before the last message, so it has three entries where the
        // host has four.
        Assert.Equal(3, extra.Entries.Count);
    }

    /// <summary>
    /// Info lines carry no severity prefix. With colour on, the escape codes wrap the whole line
    /// including the context suffix, and the reset comes last.
    /// </summary>
    [Theory]
    [InlineData(LogSeverity.Info, false, "text (on n (GameObject))")]
    [InlineData(LogSeverity.Warning, false, "warning: text (on n (GameObject))")]
    [InlineData(LogSeverity.Error, true, "\u001b[31merror: text (on n (GameObject))\u001b[0m")]
    [InlineData(LogSeverity.Warning, true, "\u001b[33mwarning: text (on n (GameObject))\u001b[0m")]
    public void ConsoleLinesAreColouredOnlyWhenAsked(LogSeverity severity, bool colour, string expected)
    {
        using var host = new HeadlessHost();
        var entry = new LogEntry(severity, "text", new GameObject("n"), null);
        Assert.Equal(expected, ConsoleLogSink.Format(entry, colour));
    }

    /// <summary>
    /// A line break in a message is kept but the next line is indented, so it can't pass for an
    /// entry of its own. Other control characters are written as visible escapes, except the tab.
    /// </summary>
    [Theory]
    [InlineData("refused 'a\nerror: forged'", "error: refused 'a\n  error: forged'")]
    [InlineData("name\r\u001b[2Jgone", "error: name\\r\\u001B[2Jgone")]
    [InlineData("tab\tand bell\u0007", "error: tab\tand bell\\u0007")]
    public void Console_lines_carry_no_raw_control_characters_from_the_message(string message, string expected)
    {
        var entry = new LogEntry(LogSeverity.Error, message, null, null);
        Assert.Equal(expected, ConsoleLogSink.Format(entry, colour: false));
    }
}
