using System.Diagnostics;
using GameLogic;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.UpdateTrial;

/// <summary>
/// One hot update as a game runs it: a headless host over the installed package and the data folder,
/// frames at the game's rate on the wall clock, the version records loaded at start, the update screen
/// in Lua, a new attempt after a failed one, and the new version record saved once every file is in.
/// </summary>
internal static class HotUpdateRun
{
    // A game's update screen offers the retry after a moment rather than at once.
    private static readonly TimeSpan s_retryPause = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan s_deadline = TimeSpan.FromMinutes(2);

    /// <returns>Null when the update went through; else why it did not.</returns>
    public static string? Run(TrialArguments arguments)
    {
        var data = Path.Combine(arguments.Package, "Data");
        using var host = new HeadlessHost(new HostOptions
        {
            GameId = "update-trial",
            DataPath = data,
            StreamingAssetsPath = Path.Combine(data, "StreamingAssets"),
            PersistentDataPath = arguments.Data,
        });
        host.Context.MakeCurrent();
        host.Context.Log.AddSink(new ConsoleLogSink());
        host.Context.Application.TargetFrameRate = AppConst.GameFrameRate;
        ResUpdate.UpdateSigning.PublicKey = arguments.UpdateKey;

        App.VersionMgr.Initialize();
        if (App.VersionMgr.GetLocalVersion() is null)
            return $"no version record to bring up to date: neither {VersionManager.VersionsFilePath} nor the package's built-in \"{VersionManager.VersionsFile}\" could be read";
        App.LuaMgr.InitLua();
        App.LuaMgr.InitStart();
        var screen = new UpdateScreen();

        var wall = Stopwatch.StartNew();
        var failures = new List<string>();
        TimeSpan? retryAt = TimeSpan.Zero;
        while (true)
        {
            if (retryAt is { } due && wall.Elapsed >= due)
            {
                retryAt = null;
                screen.Begin(arguments.Url);
            }
            RunFrame(host, wall);

            var state = screen.State;
            if (state == UpdateScreen.Fetched)
            {
                App.VersionMgr.SaveVersion(arguments.Record);
                return null;
            }
            if (state == UpdateScreen.Failed && retryAt is null)
            {
                failures.Add($"attempt {failures.Count + 1}: {screen.Failure}");
                if (failures.Count == arguments.Attempts) return string.Join("; ", failures) + LoggedErrors(host);
                retryAt = wall.Elapsed + s_retryPause;
            }
            if (wall.Elapsed > s_deadline)
                return $"no end after {s_deadline.TotalSeconds} s (screen: {state}); " + string.Join("; ", failures) + LoggedErrors(host);
        }
    }

    private static void RunFrame(HeadlessHost host, Stopwatch wall)
    {
        var start = wall.Elapsed.TotalSeconds;
        host.Clock.AdvanceTo(Math.Max(start, host.Clock.Now));
        host.RunFrame();
        var remaining = start + (1.0 / host.Context.Application.TargetFrameRate) - wall.Elapsed.TotalSeconds;
        if (remaining > 0) Thread.Sleep(TimeSpan.FromSeconds(remaining));
    }

    private static string LoggedErrors(HeadlessHost host)
    {
        var errors = host.Logs.Entries.Where(e => e.Severity >= LogSeverity.Error).Select(e => e.Message).Distinct().ToList();
        return errors.Count == 0 ? string.Empty : "; logged: " + string.Join(" | ", errors);
    }
}
