/*
 * Checks how App restarts and how host signals reach it, using the step list from AppTest. ReStart
 * runs its first two steps inside the call and leaves the rest to the end of the next frame.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Bootstrap;

/// <summary>Notes how many steps had run when the frame's LateUpdate came.</summary>
public sealed class LateUpdateProbe : Behaviour
{
    public Func<int>? Count;
    /// <summary>
    /// Stays at -1 until a LateUpdate runs with Count set.
    /// </summary>
    public int AtLateUpdate = -1;

    protected override void LateUpdate() => AtLateUpdate = Count?.Invoke() ?? -1;
}

public class RestartTests : AppTest
{
    [Fact]
    public void Restart_unloads_and_disconnects_now_then_closes_Lua_and_starts_up_at_the_end_of_the_frame()
    {
        var app = App.Instance;
        var probe = new GameObject("probe").AddComponent<LateUpdateProbe>();
        probe.Count = () => Steps.Count;
        Host.Step();

        app.ReStart();
        Assert.Equal([AppStep.UnloadResources, AppStep.ResetNetwork], Steps);

        Host.Step();
        // Two steps at LateUpdate prove that ResetLua and start-up came later in that same frame.
        Assert.Equal(2, probe.AtLateUpdate);
        Assert.Equal([AppStep.UnloadResources, AppStep.ResetNetwork, AppStep.ResetLua, .. StartUpSteps], Steps);

        Host.Step(3);
        // Two steps at once, one Lua reset and five start-up steps make 8; later frames add
        // nothing.
        Assert.Equal(8, Steps.Count);
    }

    [Fact]
    public void A_failing_restart_step_is_logged_and_abandons_the_restart()
    {
        var app = App.Instance;
        Host.Step();
        // Subscribed after the recorder, so UnloadResources is noted before this handler throws.
        App.StepRunning += FailUnload;
        try
        {
            app.ReStart();
            Host.Step(2);
        }
        finally
        {
            // The event is static, so a handler left behind would break later tests.
            App.StepRunning -= FailUnload;
        }

        Assert.Equal([AppStep.UnloadResources], Steps);
        Assert.True(Host.Logs.Contains("unload failed", LogSeverity.Error));

        static void FailUnload(AppStep step)
        {
            if (step == AppStep.UnloadResources)
                throw new InvalidOperationException("unload failed");
        }
    }

    [Fact]
    public void Focus_pause_and_quit_reach_the_app()
    {
        _ = App.Instance;
        Host.Step();

        Host.SetFocus(false);
        Host.SetPaused(true);
        Host.Step();
        Host.Shutdown();

        Assert.Equal([AppStep.GameFocus, AppStep.GamePause, AppStep.GameQuit], Steps);
    }
}
