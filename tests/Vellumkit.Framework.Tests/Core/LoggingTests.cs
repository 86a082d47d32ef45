/*
 * Covers two logging paths and the Util functions that scripts call. BaseLogger filters by a
 * level, while XDebug.Log keeps time-stamped lines in logList and also writes them to the host log
 * while isEnabled is positive. Util.Log goes to the recording log, and Util's warnings and errors
 * go through the level filter. The settings are static, and the tests expect to begin with logging
 * enabled and an empty list.
 */
using System.Text.RegularExpressions;
using GameCore;
using GameLogic;
using Vellumkit.Engine.Diagnostics;
using DebugLog = XDebug.Log;

namespace Vellumkit.Framework.Tests.Core;

public partial class LoggingTests : FrameworkTest
{
    /// <summary>
    /// A family passes when the level is at or below it: Warn stops info but lets warnings and
    /// errors through. Fatal silences everything here because errors lie below it.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.All, true, true, true)]
    [InlineData(LogLevel.Debug, true, true, true)]
    [InlineData(LogLevel.Info, true, true, true)]
    [InlineData(LogLevel.Warn, false, true, true)]
    [InlineData(LogLevel.Error, false, false, true)]
    [InlineData(LogLevel.Fatal, false, false, false)]
    [InlineData(LogLevel.Off, false, false, false)]
    public void Logger_level_lets_through_only_the_families_at_or_above_it(LogLevel level, bool info, bool warning, bool error)
    {
        BaseLogger.level = level;
        BaseLogger.Log("i1");
        BaseLogger.LogFormat("i{0}", 2);
        BaseLogger.LogWarning("w1");
        BaseLogger.LogWarningFormat("w{0}", 2);
        BaseLogger.LogError("e1");
        BaseLogger.LogErrorFormat("e{0}", 2);

        // The order follows the calls above: info, warning, error.
        string[] expected = [.. Family(info, "i", LogSeverity.Info), .. Family(warning, "w", LogSeverity.Warning), .. Family(error, "e", LogSeverity.Error)];
        Assert.Equal(expected, Host.Logs.Entries.Select(e => $"{e.Severity}:{e.Message}"));

        // Gives both the plain and the formatted entry or neither, since the two forms must obey
        // the level alike.
        static IEnumerable<string> Family(bool on, string prefix, LogSeverity severity) =>
            on ? [$"{severity}:{prefix}1", $"{severity}:{prefix}2"] : [];
    }

    [Fact]
    public void Logger_passes_the_context_object_unchanged()
    {
        var context = App.Instance;
        BaseLogger.LogWarning("about the app", context);
        Assert.Contains(Host.Logs.Entries, e => e.Message == "about the app" && e.Context == context);
    }

    [Fact]
    public void Debug_log_formats_each_value_followed_by_the_separator()
    {
        // A null array counts as one null value and ends in three spaces, not in the separator.
        Assert.Equal("[NULL]   ", DebugLog.getFormatStr(null));
        Assert.Equal("a , [NULL] , 3.5 , ", DebugLog.getFormatStr(["a", null, 3.5]));
        Assert.Equal("", DebugLog.getFormatStr([]));
    }

    [Fact]
    public void Debug_log_records_time_stamped_lines_and_writes_them_while_enabled()
    {
        DebugLog.l("x");
        // A leading colour sets the line's colour and stays out of its text; without one the line
        // is white.
        DebugLog.l(DebugLog.RED, 1, "two");
        DebugLog.l(null);

        // The recorded text lacks the last three characters of what getFormatStr returns: "1 , two
        // , " becomes "1 , two".
        Assert.Collection(DebugLog.logList,
            line => AssertLine(StampedLine(), "x", line.str),
            line => AssertLine(StampedLine(), "1 , two", line.str),
            line => AssertLine(StampedLine(), "[NULL]", line.str));
        Assert.Equal([DebugLog.WHITE, DebugLog.RED, DebugLog.WHITE], DebugLog.logList.Select(l => l.color));
        Assert.Equal(DebugLog.logList.Select(l => l.str), Host.Logs.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Debug_log_records_only_while_negative_and_does_nothing_when_off()
    {
        // A negative value still adds to logList but writes nothing to the host log.
        DebugLog.isEnabled = -1;
        DebugLog.l("quiet");
        DebugLog.lHide("hidden");
        Assert.Equal(2, DebugLog.logList.Count);
        Assert.Empty(Host.Logs.Entries);
        AssertLine(HiddenStampedLine(), "hidden", DebugLog.logList[1].str);

        DebugLog.isEnabled = DebugLog.Off;
        DebugLog.l("gone");
        DebugLog.lHide("gone");
        Assert.Equal(2, DebugLog.logList.Count);
    }

    [Fact]
    public void Debug_log_starts_over_once_it_holds_more_than_its_maximum()
    {
        // The limit is checked before adding. With a maximum of 2, the third call finds two lines
        // and adds another; the fourth finds three, clears the list and adds its own, leaving one.
        DebugLog.maxCount = 2;
        DebugLog.l(1);
        DebugLog.l(2);
        DebugLog.l(3);
        Assert.Equal(3, DebugLog.logList.Count);
        DebugLog.l(4);
        Assert.Single(DebugLog.logList);

        DebugLog.clear();
        Assert.Empty(DebugLog.logList);
    }

    [Fact]
    public void Script_entries_reach_the_debug_log_and_the_level_filter()
    {
        Util.Log("a", 1);
        Util.LogWarning("careful");
        // Changes the level for the later Util calls, so "filtered" is dropped while "bad" passes.
        Util.SetLogLevel(LogLevel.Error);
        Util.LogWarning("filtered");
        Util.LogError("bad");

        var recorded = Assert.Single(DebugLog.logList); // warnings and errors are not recorded
        AssertLine(StampedLine(), "a , 1", recorded.str);
        // Warnings and errors keep the trailing separator that recorded lines lose.
        Assert.Equal(
            [(LogSeverity.Info, recorded.str), (LogSeverity.Warning, "careful , "), (LogSeverity.Error, "bad , ")],
            Host.Logs.Entries.Select(e => (e.Severity, e.Message)));
    }

    /// <summary>
    /// Matches the stamp by pattern because the time differs on each run, and compares only the
    /// text after it.
    /// </summary>
    private static void AssertLine(Regex stamp, string text, string line)
    {
        var match = stamp.Match(line);
        Assert.True(match.Success, $"'{line}' has no time stamp");
        Assert.Equal(text, match.Groups["text"].Value);
    }

    /// <summary>
    /// Hours run from 00 to 23, and the colons are plain ones.
    /// </summary>
    [GeneratedRegex(@"^\[(?:[01]\d|2[0-3]):[0-5]\d:[0-5]\d:\d{4}\] : (?<text>.*)$")]
    private static partial Regex StampedLine();

    /// <summary>
    /// The stamp of lHide differs: hours go no higher than 12, and the second and third colons are
    /// full-width characters. They must stay so for the pattern to match.
    /// </summary>
    [GeneratedRegex(@"^\[(?:0\d|1[0-2]):[0-5]\d：[0-5]\d：\d{4}\] : (?<text>.*)$")]
    private static partial Regex HiddenStampedLine();
}
