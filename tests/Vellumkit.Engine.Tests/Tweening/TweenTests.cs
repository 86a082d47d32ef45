/*
 * Tests single tweens from creation to their end: easing, delay, loops, callbacks, killing, errors
 * and playing backwards. Most work on one field through ToOne, which builds a tween to 1 that
 * begins running as the host steps frames. A finished or killed tween becomes inactive and cannot
 * be used again, so tests that go on after completion turn auto-kill off first. Callbacks count or
 * list their calls, which shows both how often and in what order they came.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Tweening;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Tweening;

public sealed class TweenTests : TweenHost
{
    /// <summary>
    /// Starts at 0 in each test, so a linear ToOne of one second makes it equal to the time played.
    /// </summary>
    private float _value;

    private Tweener ToOne(float duration = 1f) => Tweens.To(() => _value, v => _value = v, 1f, duration);

    /// <summary>
    /// Each row holds the value at a quarter and at three quarters of the way. InQuad squares the
    /// progress, giving 0.0625 and 0.5625; OutQuad mirrors it, so a quarter gives 1 - 0.5625 =
    /// 0.4375. The Back and Elastic rows leave the range from 0 to 1, so eased values must not be
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.75f)]
    [InlineData(Ease.InSine, 0.076120f, 0.617317f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.923880f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.853553f)]
    [InlineData(Ease.InQuad, 0.062500f, 0.562500f)]
    [InlineData(Ease.OutQuad, 0.437500f, 0.937500f)]
    [InlineData(Ease.InOutQuad, 0.125000f, 0.875000f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.062500f, 0.937500f)]
    [InlineData(Ease.InQuart, 0.003906f, 0.316406f)]
    [InlineData(Ease.OutQuart, 0.683594f, 0.996094f)]
    [InlineData(Ease.InOutQuart, 0.031250f, 0.968750f)]
    [InlineData(Ease.InQuint, 0.000977f, 0.237305f)]
    [InlineData(Ease.OutQuint, 0.762695f, 0.999023f)]
    [InlineData(Ease.InOutQuint, 0.015625f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.005524f, 0.176777f)]
    [InlineData(Ease.OutExpo, 0.823223f, 0.994476f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.984375f)]
    [InlineData(Ease.InCirc, 0.031754f, 0.338562f)]
    [InlineData(Ease.OutCirc, 0.661438f, 0.968246f)]
    [InlineData(Ease.InOutCirc, 0.066987f, 0.933013f)]
    [InlineData(Ease.InBack, -0.064137f, 0.182590f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.064137f)]
    [InlineData(Ease.InOutBack, -0.099682f, 1.099682f)]
    [InlineData(Ease.InElastic, -0.005524f, 0.088388f)]
    [InlineData(Ease.OutElastic, 0.911612f, 1.005524f)]
    [InlineData(Ease.InOutElastic, 0.011969f, 0.988031f)]
    [InlineData(Ease.InBounce, 0.027344f, 0.527344f)]
    [InlineData(Ease.OutBounce, 0.472656f, 0.972656f)]
    [InlineData(Ease.InOutBounce, 0.117188f, 0.882812f)]
    public void EachEaseGivesItsFormulaAtAQuarterAndThreeQuarters(Ease ease, float atQuarter, float atThreeQuarters)
    {
        ToOne().SetEase(ease);

        Play(0.25f);
        Assert.Equal(atQuarter, _value, 0.00001f);
        Play(0.5f);
        Assert.Equal(atThreeQuarters, _value, 0.00001f);
        // Plays a quarter of a second too long on purpose: the end must be exactly 1, whatever the
        // easing formula rounds to and however far the time overshoots.
        Play(0.5f);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void ACustomCurveEasesTheProgress()
    {
        // The curve rises from 0 to 2, so a quarter of the time gives 0.5 where plain linear
        // easing gives 0.25.
        ToOne().SetEase(Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 2f));

        Play(0.25f);

        Assert.Equal(0.5f, _value, 0.00001f);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheDelayEndsNotWhenTheTweenIsMade()
    {
        int starts = 0;
        Tweens.To(() => _value, v => _value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        _value = 4f;

        Play(0.375f);
        Assert.Equal(4f, _value);
        Assert.Equal(0, starts);
        // Changed during the delay, after 0.375 of 0.5 seconds. The tween then runs for half a
        // second from 6 towards 10 and stands at 8; had it kept the 4 it would be at 7.
        _value = 6f;
        Play(0.625f);

        Assert.Equal(8f, _value);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// The columns are the values at 1.25, 2.25 and past the end. Yoyo runs its second loop
    /// backwards, hence 0.75, and its third forwards, so with three loops it ends at 1. Incremental
    /// starts each loop where the last one ended and finishes at 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0.25f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 2.25f, 3f)]
    public void ThreeLoopsOfEachKind(LoopType loopType, float inSecondLoop, float inThirdLoop, float atEnd)
    {
        int steps = 0;
        int completions = 0;
        ToOne().SetEase(Ease.Linear).SetLoops(3, loopType).OnStepComplete(() => steps++).OnComplete(() => completions++);

        Play(1.25f);
        Assert.Equal(inSecondLoop, _value, 0.00001f);
        Play(1f);
        Assert.Equal(inThirdLoop, _value, 0.00001f);
        Play(1f);

        Assert.Equal(atEnd, _value, 0.00001f);
        // The last loop counts as a step too, besides the single completion.
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var tween = ToOne().SetEase(Ease.Linear).SetLoops(-1);

        // Ten full loops and a quarter of the eleventh.
        Play(10.25f);

        Assert.Equal(0.25f, _value, 0.00001f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(10, tween.CompletedLoops);
    }

    [Fact]
    public void KillWithoutCompletingLeavesTheValueAndSkipsCompletion()
    {
        var events = new List<string>();
        var tween = ToOne().SetEase(Ease.Linear).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        Play(0.5f);

        tween.Kill();
        Play(1f);

        Assert.Equal(0.5f, _value);
        Assert.Equal(["kill"], events);
        Assert.False(tween.IsActive);
        // A killed tween stays dead: asking it to play is ignored and does not throw.
        tween.PlayForward();
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void KillWithCompletionJumpsToTheEndFirst()
    {
        var events = new List<string>();
        var tween = ToOne().OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        Play(0.25f);

        tween.Kill(complete: true);

        Assert.Equal(1f, _value);
        // Completion is reported before the kill, so a listener sees the final value while
        // handling it.
        Assert.Equal(["complete", "kill"], events);
    }

    [Fact]
    public void KillByTargetOrIdStopsOnlyThoseTweens()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.DoLocalMove(new(10, 0, 0), 1f);
        a.DoScale(2f, 1f);
        b.DoLocalMove(new(10, 0, 0), 1f).SetEase(Ease.Linear);
        ToOne().SetId("fade");
        Play(0.25f);

        // Kill returns how many tweens it ended: both of a's by target, then one by id. The tween
        // of b has to run on undisturbed, reaching 5 of 10 after two quarters.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.Equal(1, Tweens.Kill("fade"));
        Play(0.25f);

        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Assert.Equal(5f, b.LocalPosition.X, 0.0001f);
        Assert.Equal(1, Tweens.RunningCount);
    }

    [Fact]
    public void ATweenOfADestroyedObjectEndsQuietly()
    {
        var go = new GameObject("gone");
        int callbacks = 0;
        // Both callbacks share one counter, so a count of 0 shows that neither completion nor kill
        // is reported once the object is gone.
        var tween = go.Transform.DoLocalMove(new(10, 0, 0), 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        Play(0.25f);

        EngineObject.Destroy(go);
        Play(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(0, callbacks);
        Assert.Empty(Host.Logs.Entries);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTweeningGoesOn()
    {
        // The listener throws on each update, yet its tween still has to reach 1 and finish, and
        // so does the one created after it.
        var tween = ToOne(0.5f).OnUpdate(() => throw new InvalidOperationException("broken listener"));
        float other = 0f;
        Tweens.To(() => other, v => other = v, 1f, 0.5f);

        Play(1f);

        Assert.True(Host.Logs.Contains("broken listener", LogSeverity.Exception));
        Assert.Equal(1f, _value);
        Assert.Equal(1f, other);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ASetterThatThrowsEndsOnlyItsTween()
    {
        // A setter that throws is treated more strictly than a callback: the tween cannot deliver
        // its value, so it is ended, while the error is logged and the other tween completes.
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        ToOne();

        Play(1f);

        Assert.False(broken.IsActive);
        Assert.True(Host.Logs.Contains("bad setter", LogSeverity.Exception));
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void IndependentTweensRunWhileTheGameIsPaused()
    {
        float scaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        ToOne().SetEase(Ease.Linear).SetUpdate(isIndependentUpdate: true);
        // With a time scale of 0 game time stands still. The first tween follows it and does not
        // move; the independent one runs on unscaled time.
        Host.Context.Time.TimeScale = 0f;

        Play(0.5f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, _value);
    }

    [Fact]
    public void BackwardsPlayReachesTheStartAndCallsRewind()
    {
        int rewinds = 0;
        // Auto-kill is off so that the completed tween still exists to be played backwards.
        var tween = ToOne().SetEase(Ease.Linear).SetAutoKill(false).OnRewind(() => rewinds++);
        Play(1f);
        Assert.True(tween.IsComplete);

        tween.PlayBackwards();
        Play(0.25f);
        Assert.Equal(0.75f, _value);
        // Asks for more time than the 0.75 left. The tween stops at its start, calls rewind once
        // and stays active but no longer playing.
        Play(1f);

        Assert.Equal(0f, _value);
        Assert.Equal(1, rewinds);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void RestartGotoAndRewindPlaceTheTween()
    {
        var tween = ToOne().SetEase(Ease.Linear).SetAutoKill(false);
        // Goto places the tween at a time and leaves it paused, so half a second of frames changes
        // nothing. Restart then plays from the start, and Rewind goes back there and pauses again.
        tween.Goto(0.5f);
        Assert.Equal(0.5f, _value);
        Play(0.5f);
        Assert.Equal(0.5f, _value);

        tween.Restart();
        Play(0.25f);
        Assert.Equal(0.25f, _value);

        tween.Rewind();
        Play(0.25f);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void BadSettingsAreRefused()
    {
        // These are refused when set, not when played: a negative duration, a delay that is not a
        // number, a loop count below the -1 that means endless, and custom easing named without a
        // curve.
        Assert.Throws<ArgumentOutOfRangeException>(() => ToOne(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ToOne().SetDelay(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => ToOne().SetLoops(-2));
        Assert.Throws<ArgumentException>(() => ToOne().SetEase(Ease.Custom));
    }

    [Fact]
    public void AThousandRunningTweensAllocateNothingPerFrame()
    {
        var values = new float[1000];
        for (int i = 0; i < values.Length; i++)
        {
            // Each pair of lambdas needs its own copy. The loop variable is shared by all
            // iterations and ends at 1000, which is outside the array.
            int index = i;
            Tweens.To(() => values[index], v => values[index] = v, 1f, 100f).SetLoops(-1, LoopType.Yoyo);
        }
        // Lets the tweens start before measuring, so that one-time work is not counted. Being
        // endless, none of them finishes during the measured frames.
        Host.Step(3);

        Assert.Equal(0, SteadyAllocations.LeastOf(() => Host.Step(10)));
        // Shows that the tweens were really running, as idle ones would allocate nothing either.
        Assert.True(values[999] > 0f);
    }
}
