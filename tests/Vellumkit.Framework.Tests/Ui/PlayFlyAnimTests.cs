/*
 * Plays short tween sequences on a panel and checks where the panel stands at chosen game times.
 * The constructor builds a panel with a PlayFlyAnim; a test then fills tweenSequeue, calls
 * PlayAnim or PlayHideAnim, moves the clock with Host.Advance and reads the transform. The last
 * test builds a panel of its own, because there the activation has to start the playing.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class PlayFlyAnimTests : UiTest
{
    private readonly GameObject _panel;
    private readonly PlayFlyAnim _fly;

    public PlayFlyAnimTests()
    {
        // Scripts run the game: an "App" object keeps panels from playing by themselves.
        _ = new GameObject("App");
        _panel = new GameObject("panel");
        _fly = _panel.AddComponent<PlayFlyAnim>();
        Host.Step();
    }

    /// <summary>
    /// Leaves initV3 at its default, so a test that needs another start value assigns it
    /// afterwards.
    /// </summary>
    private static ChangeTween Step(ChangeType type, float duration, Vector3 to, SequeueType placement = SequeueType.Append) =>
        new() { changeType = type, duration = duration, changeV3 = to, sequeueType = placement };

    [Fact]
    public void Appended_steps_follow_each_other_and_an_inserted_step_runs_with_the_one_before()
    {
        _fly.tweenSequeue =
        [
            Step(ChangeType.Move, 0.3f, new Vector3(30, 0, 0)),
            Step(ChangeType.Scale, 0.5f, new Vector3(2, 2, 2)),
            Step(ChangeType.LocalEulerAngles, 0.2f, new Vector3(0, 0, 90), SequeueType.Insert),
        ];
        _fly.tweenSequeue[1].initV3 = Vector3.One;

        _fly.PlayAnim(null);
        // At 0.4 s the move (0 to 0.3 s) is over, and the scale and the inserted turn have both
        // run for 0.1 s. The turn is half way, about 45 of 90 degrees; the scale is a fifth of the
        // way from 1 to 2, about 1.2. The total stays 0.3 + 0.5 s, as the inserted step lies
        // within the scale's time.
        Host.Advance(0.4);

        Assert.Equal(0.8f, _fly.mySeque!.Duration, 3);
        Assert.Equal(30, _panel.Transform.Position.X, 3);
        Assert.InRange(_panel.Transform.LocalEulerAngles.Z, 40, 50);
        Assert.InRange(_panel.Transform.LocalScale.X, 1.15f, 1.25f);
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 1f)]
    public void The_start_value_applies_at_once_or_only_when_the_step_starts(bool isInit, float xDuringDelay)
    {
        _panel.Transform.Position = new Vector3(1, 0, 0);
        _fly.tweenSequeue = [new ChangeTween { changeType = ChangeType.Move, initV3 = new Vector3(5, 0, 0), changeV3 = new Vector3(9, 0, 0), duration = 1, delay = 1, isInit = isInit }];

        _fly.PlayAnim(null);
        Host.Advance(0.5);
        Assert.Equal(xDuringDelay, _panel.Transform.Position.X);

        // About 0.05 s past the delay, both cases have moved from 5 towards 9 by 4 x 0.05, to
        // about 5.2.
        Host.Advance(0.55);
        Assert.InRange(_panel.Transform.Position.X, 5, 5.3f);
    }

    [Fact]
    public void Steps_that_animate_nothing_here_are_skipped_without_shifting_the_rest()
    {
        _fly.tweenSequeue =
        [
            Step(ChangeType.Shake, 1, new Vector3(10, 10, 90)),
            Step(ChangeType.Color, 1, Vector3.Zero),
            new ChangeTween { changeType = ChangeType.Fade, duration = 1, changeFloat = 0 },
            Step(ChangeType.Move, 0.5f, new Vector3(10, 0, 0)),
        ];

        _fly.PlayAnim(null);

        // Counting the three skipped steps of 1 s would give 3.5 s.
        Assert.Equal(0.5f, _fly.mySeque!.Duration, 3);
    }

    [Fact]
    public void Playing_again_drops_the_first_completion_and_the_exit_rewinds_to_the_start()
    {
        var calls = new List<string>();
        _fly.tweenSequeue = [Step(ChangeType.LocalMove, 0.5f, new Vector3(0, 50, 0))];

        _fly.PlayAnim(() => calls.Add("first done"));
        Host.Advance(0.2);
        // The first run is at 0.2 of its 0.5 s, so its completion is still pending when it is
        // replaced.
        _fly.PlayAnim(() => calls.Add("second done"));
        Host.Advance(1);
        Assert.Equal(["second done"], calls);
        Assert.Equal(50, _panel.Transform.LocalPosition.Y, 3);

        _fly.PlayHideAnim(() => calls.Add("hidden"));
        Host.Advance(1);
        Assert.Equal(["second done", "hidden"], calls);
        Assert.Equal(0, _panel.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Child_fades_take_every_graphic_below_and_a_panel_alone_plays_by_itself()
    {
        EngineObject.DestroyImmediate(GameObject.Find("App")!);
        var panel = Add<Image>("lonely", Vector2.Zero, new Vector2(10, 10));
        var child = Add<Image>("child", Vector2.Zero, new Vector2(5, 5), panel);
        // The panel stays inactive until its steps are set, because activating it is what plays
        // them; no PlayAnim call follows.
        panel.GameObject.SetActive(false);
        var fly = panel.GameObject.AddComponent<PlayFlyAnim>();
        fly.tweenSequeue = [new ChangeTween { changeType = ChangeType.FadeChild, initFloat = 1, changeFloat = 0, duration = 0.5f }];
        panel.GameObject.SetActive(true);

        Host.Advance(1);

        Assert.Equal(0, child.Color.A, 3);
        // The fade reaches the graphics below the panel but not the panel's own image.
        Assert.Equal(1, panel.Color.A, 3);
        Assert.True(fly.mySeque!.IsComplete);
    }
}
