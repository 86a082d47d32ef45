using System.Diagnostics;

namespace Vellumkit.TestSupport;

/// <summary>Real X input through xdotool, as a person's mouse and keyboard would give it.</summary>
public static class X11Input
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(30);

    /// <summary>Runs xdotool on the display in force, which must succeed; returns what it printed.</summary>
    public static string Run(params string[] args) => RunOn(null, args);

    /// <summary>Runs xdotool on <paramref name="display"/> (null: the display in force).</summary>
    public static string RunOn(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(s_limit))
        {
            tool.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {s_limit.TotalSeconds} s");
        }
        if (tool.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result.Trim();
    }

    /// <summary>The id of the first window with this title, waiting until it is mapped.</summary>
    public static string FindWindow(string title, string? display = null) =>
        RunOn(display, "search", "--sync", "--name", title).Split('\n')[0];
}
