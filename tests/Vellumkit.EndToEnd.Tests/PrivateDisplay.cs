using System.Diagnostics;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// An Xvfb server of the test's own, on a display number the server picks: a test that moves the pointer
/// and types there meets no other test's window, as a test server on port 0 meets no other's clients.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    public PrivateDisplay()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-noreset", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        // Xvfb writes the display's number once it accepts clients.
        var number = _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb named no display");
        Name = ":" + number.Trim();
    }

    /// <summary>The value of DISPLAY for the programs that use this server.</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
