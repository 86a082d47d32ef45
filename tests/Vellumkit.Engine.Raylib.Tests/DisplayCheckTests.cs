/*
 * Checks when a RaylibHost can be created: not without a usable X display, and not while another
 * host is alive. The first test changes DISPLAY for the whole process, so it restores the value
 * before it opens a real window.
 */
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need: DISPLAY and the
/// single window host are shared by the process.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":4242", "the X display ':4242' cannot be opened")]
    public void Without_a_display_the_host_refuses_cleanly_and_points_at_headless(string? display, string reason)
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            var e = Assert.Throws<DisplayUnavailableException>(() => new RaylibHost(new HostOptions { ScreenWidth = 64, ScreenHeight = 64 }));
            Assert.Equal($"No display is available ({reason}). Run with --headless to play without a window.", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }

        // The refusal touched nothing: a window opens once the display is back.
        using var host = new RaylibHost(new HostOptions { ScreenWidth = 64, ScreenHeight = 64 });
        host.RunFrame();
        Assert.Equal(64, host.Context.Screen.Width);
    }

    [Fact]
    public void Only_one_window_host_runs_at_a_time()
    {
        using var first = new RaylibHost(new HostOptions { ScreenWidth = 64, ScreenHeight = 64 });
        // The first host stays alive until the method returns, so the second constructor meets it
        // and must throw.
        Assert.Throws<InvalidOperationException>(() => new RaylibHost());
    }
}
