/*
 * Checks UITweenSpring, which takes a starting momentum and lets it die away along a squared
 * curve. LerpMomentum sets startMomentum, Rebound may then flip and scale its axes, and frame by
 * frame the eased value goes to OnUpdate until OnMoveEnd closes the run. Nothing moves unless
 * IsUseCallBack is on, so it has to be set as well as the callbacks.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Framework.Tests.Ui;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class SpringTests : UiTest
{
    /// <summary>
    /// The type adds up 1 for x, 2 for y and 4 for z, so 5 turns x and z; a chosen axis is
    /// multiplied by -strength. The cases 0, 8 and -1 change nothing, the last although all its
    /// bits are set.
    /// </summary>
    [Theory]
    [InlineData(5, 2f, -2f, 1f, -2f)]
    [InlineData(7, 1f, -1f, -1f, -1f)]
    [InlineData(2, 3f, 1f, -3f, 1f)]
    [InlineData(0, 2f, 1f, 1f, 1f)]
    [InlineData(8, 2f, 1f, 1f, 1f)]
    [InlineData(-1, 2f, 1f, 1f, 1f)]
    public void Rebound_turns_the_chosen_axes_round(int type, float strength, float x, float y, float z)
    {
        var spring = new GameObject("spring").AddComponent<UITweenSpring>();
        spring.startMomentum = Vector3.One;
        spring.Rebound(type, strength);
        Assert.Equal(new Vector3(x, y, z), spring.startMomentum);
    }

    /// <summary>
    /// The result is (1 - progress) squared: at 0.5 this is 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0f)]
    public void Ease_falls_as_the_square_of_what_is_left(float progress, float expected) =>
        Assert.Equal(expected, new GameObject("spring").AddComponent<UITweenSpring>().ease(progress), 6);

    [Fact]
    public void The_spring_reports_for_a_ninth_of_a_second_of_unscaled_time_then_ends_once()
    {
        Host.FrameDelta = 1.0 / 60;
        var spring = new GameObject("spring").AddComponent<UITweenSpring>();
        var reported = new List<(float Time, Vector3 Value)>();
        int ends = 0;
        spring.OnUpdate = value => reported.Add((spring.startTime, value));
        spring.OnMoveEnd = () => ends++;
        spring.IsUseCallBack = true;
        spring.LerpMomentum(new Vector3(2, 0, -4));
        Assert.Equal(new Vector3(0.7f, 0, -1.4f), spring.startMomentum);
        // A time scale of 0 halts scaled time, so the reports can only come from the unscaled
        // clock.
        Time.TimeScale = 0;

        Host.Step(20);

        // At 60 frames a second 6 / 60 = 0.1 is still under 1/9, about 0.111, while 7 / 60 is past
        // it, which leaves six reports.
        Assert.Equal(6, reported.Count);
        Assert.True(reported[^1].Time < 1f / 9 && reported[^1].Time + (1f / 60) >= 1f / 9);
        Assert.All(reported, r => Assert.True(Vector3.Distance(spring.startMomentum * spring.ease(r.Time * 9), r.Value) < 1e-5f));
        Assert.True(reported.Zip(reported.Skip(1)).All(pair => pair.Second.Value.X < pair.First.Value.X));
        Assert.Equal((1, false, Vector3.Zero), (ends, spring.Enabled, spring.Momentum));
    }

    [Fact]
    public void Without_callbacks_switched_on_nothing_moves_and_a_missing_OnUpdate_is_no_fault()
    {
        var spring = new GameObject("spring").AddComponent<UITweenSpring>();
        spring.LerpMomentum(Vector3.One);
        Host.Step(3);
        Assert.Equal((true, spring.startMomentum), (spring.Enabled, spring.Momentum));

        spring.IsUseCallBack = true;
        // Setting the clock to 0 starts the run afresh, so the frames spent waiting cannot count
        // towards it.
        spring.startTime = 0;
        Host.Step();
        Assert.NotEqual(spring.startMomentum, spring.Momentum);
    }

    [Fact]
    public void A_script_sets_the_callbacks_and_receives_the_falling_vectors()
    {
        var lua = StartLua();
        Host.FrameDelta = 1.0 / 60;
        // xs and ended are globals because a second chunk reads them after the frames have run.
        // Rebound must follow LerpMomentum, which sets the momentum to be flipped: 10 becomes 3.5,
        // and then -7.
        lua.DoString<object>("""
            local spring = GameObject("spring"):AddComponent_UITweenSpring()
            xs, ended = {}, 0
            spring.OnUpdate = function(v) xs[#xs + 1] = v.x end
            spring.OnMoveEnd = function() ended = ended + 1 end
            spring.IsUseCallBack = true
            spring:LerpMomentum(Vector3(10, 0, 0))
            spring:Rebound(1, 2)
            return nil
            """);
        Host.Step(20);

        // The first report is about -7 * 0.85 * 0.85 = -5.06, and the later ones rise towards 0.
        Assert.Equal("6|1|true|true", lua.DoString<string>("""
            local settling = true
            for i = 2, #xs do settling = settling and xs[i] > xs[i - 1] end
            return #xs .. "|" .. ended .. "|" .. tostring(xs[1] < 0 and xs[1] > -7) .. "|" .. tostring(settling)
            """));
    }
}
