/*
 * Drives the application through whole frames and reads the log to see what reached the main
 * script. One test sends focus, pause and quit through the host, the other restarts the app and
 * compares the Lua states before and after.
 */
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Framework.Tests.Bootstrap;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>Start-up, restart and the lifecycle notifications with the default data folder's Base/Game.</summary>
public class AppLuaTests : AppTest
{
    [Fact]
    public void Start_up_runs_the_main_script_and_focus_pause_and_quit_reach_Game()
    {
        PlaceSettings(null);
        Host.Step();
        Assert.True(App.LuaMgr.CanUseLua());
        Assert.True(Host.Logs.Contains("Base/Game loaded", LogSeverity.Info));

        Host.SetFocus(false);
        Host.SetPaused(true);
        Host.Step();
        Host.SetPaused(false);
        Host.Step();
        Host.Shutdown();

        // Cuts each message after "] : ", four characters long, so the log prefix does not matter;
        // order and number of the notifications do.
        Assert.Equal(
            ["Game.OnApplicationFocus , False", "Game.OnApplicationPause , True", "Game.OnApplicationPause , False", "Game.OnApplicationQuit"],
            Host.Logs.Entries.Select(e => e.Message).Where(m => m.Contains("Game.OnApplication", StringComparison.Ordinal))
                .Select(m => m[(m.IndexOf("] : ", StringComparison.Ordinal) + 4)..]));
    }

    [Fact]
    public void A_restart_closes_the_state_and_runs_the_main_script_again_in_a_new_one()
    {
        PlaceSettings(null);
        Host.Step();
        // Taken before the restart, as LuaMgr.State refers to another object afterwards.
        var first = App.LuaMgr.State!;

        App.Instance.ReStart();
        Host.Step();

        Assert.True(first.IsDisposed);
        Assert.NotSame(first, App.LuaMgr.State);
        Assert.True(App.LuaMgr.CanUseLua());
        // One line for each of the two starts.
        Assert.Equal(2, Host.Logs.Entries.Count(e => e.Message.EndsWith("Base/Game loaded", StringComparison.Ordinal)));
    }
}
