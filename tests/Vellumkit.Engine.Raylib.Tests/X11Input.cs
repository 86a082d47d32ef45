using System.Diagnostics;

namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>Real X input through xdotool, as a person's mouse and keyboard would give it.</summary>
internal static class X11Input
{
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(10_000), "xdotool did not finish");
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output.Trim();
    }

    /// <summary>The id of the first window with this title, waiting until it is mapped.</summary>
    public static string FindWindow(string title) => Run("search", "--sync", "--name", title).Split('\n')[0];
}
