/*
 * Checks the crash report agent's order of calls and what ends up in its report file.
 * InitWithAppId has to come before the exception handler or the report level is set. After that,
 * matching log entries and unobserved task exceptions are read back from the file at ReportPath.
 */
using System.Runtime.CompilerServices;
using GameLogic;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Bootstrap;

public class CrashReportAgentTests : FrameworkTest
{
    [Fact]
    public void Reporting_needs_initialising_first()
    {
        var agent = CrashReportAgent.Instance;
        Assert.Throws<InvalidOperationException>(agent.EnableExceptionHandler);
        Assert.Throws<InvalidOperationException>(() => agent.SetAutoReportLogLevel(CrashReportLogSeverity.Error));
    }

    [Fact]
    public void Entries_at_the_report_level_or_worse_are_kept_one_line_each()
    {
        var agent = CrashReportAgent.Instance;
        agent.InitWithAppId("app-id");
        // Warning and worse are kept, so the Info entry is missing and the exception, which ranks
        // higher, is present.
        agent.SetAutoReportLogLevel(CrashReportLogSeverity.Warning);

        Log.Info("not kept");
        Log.Warning("kept warning");
        Log.Exception(new InvalidOperationException("kept exception"));

        var lines = File.ReadAllLines(agent.ReportPath!);
        Assert.Equal(2, lines.Length);
        Assert.Contains("[Warning] kept warning", lines[0], StringComparison.Ordinal);
        Assert.Contains("[Exception] System.InvalidOperationException: kept exception", lines[1], StringComparison.Ordinal);
        // The app id must not leak into the report.
        Assert.DoesNotContain("app-id", File.ReadAllText(agent.ReportPath!), StringComparison.Ordinal);
    }

    [Fact]
    public void An_exception_no_task_observed_is_reported_and_kept_from_ending_the_process()
    {
        var agent = CrashReportAgent.Instance;
        agent.InitWithAppId(null);
        agent.ConfigAutoQuitApplication(false);
        agent.EnableExceptionHandler();

        LoseFaultedTask();
        // The runtime raises an unobserved task exception only when the lost task is finalized, so
        // collection is forced repeatedly for up to ten seconds. The file is tested first because
        // reading a missing one would throw.
        var reported = SpinWait.SpinUntil(() =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            return File.Exists(agent.ReportPath!) && File.ReadAllText(agent.ReportPath!).Contains("lost in a task", StringComparison.Ordinal);
        }, TimeSpan.FromSeconds(10));

        Assert.True(reported);
        Assert.Contains("[Exception]", File.ReadAllText(agent.ReportPath!), StringComparison.Ordinal);
    }

    /// <summary>
    /// Kept out of line so that no reference to the task survives in the caller's frame, which
    /// could stop it from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoseFaultedTask() =>
        _ = Task.FromException(new InvalidOperationException("lost in a task"));
}
