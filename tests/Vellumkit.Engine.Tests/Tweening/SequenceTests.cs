/*
 * Tests how a sequence places tweens, intervals and callbacks on one timeline and drives them
 * forwards, backwards and in loops. Tweens are built first and handed over; from then on the
 * sequence owns their timing, and settings or kills made on them directly no longer work. The
 * tests advance the host by multiples of an eighth of a second and compare the fields the tweens
 * write to.
 */
using Vellumkit.Engine.Tweening;

namespace Vellumkit.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenHost
{
    /// <summary>
    /// The tweens read and write these fields; xUnit makes a new instance for each test, so they
    /// start at 0.
    /// </summary>
    private float _a;
    private float _b;
    private float _c;

    /// <summary>
    /// With linear easing a value is simply the elapsed share of the duration, which keeps the
    /// expected numbers easy to work out.
    /// </summary>
    private static Tweener Linear(Func<float> get, Action<float> set, float end, float duration) =>
        (Tweener)Tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AJoinedTweenRunsWithTheOneAppendedBeforeIt()
    {
        int completions = 0;
        var sequence = Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 1f, 0.25f))
            .Append(Linear(() => _b, v => _b = v, 1f, 0.5f))
            .Join(Linear(() => _c, v => _c = v, 1f, 0.25f));
        sequence.OnComplete(() => completions++);

        // The joined tween starts with b at 0.25 and adds no length. At 0.375 both have run for
        // 0.125, which is a quarter of b's 0.5 and half of c's 0.25.
        Assert.Equal(0.75f, sequence.Duration);
        Play(0.375f);
        Assert.Equal((1f, 0.25f, 0.5f), (_a, _b, _c));
        Play(0.375f);

        Assert.Equal((1f, 1f, 1f), (_a, _b, _c));
        Assert.Equal(1, completions);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void ThreeTenthsAndFiveTenthsWithAJoinedTwoTenthsLastEightTenths()
    {
        var sequence = Tweens.Sequence()
            .Append(Tweens.Wait(0.3f))
            .Append(Tweens.Wait(0.5f))
            .Join(Tweens.Wait(0.2f));

        // The joined wait runs from 0.3 to 0.5, inside the second one, so the length is 0.3 + 0.5.
        // The tolerance is for float rounding, as tenths are not exact in binary.
        Assert.Equal(0.8f, sequence.Duration, 0.00001f);
    }

    [Fact]
    public void AnInsertedTweenWaitsForItsTimeAndItsOwnDelay()
    {
        var sequence = Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 1f, 0.5f))
            .Insert(1f, Linear(() => _b, v => _b = v, 1f, 0.5f).SetDelay(0.25f).SetLoops(2, LoopType.Yoyo));

        // The length is the insert time 1, plus the delay 0.25, plus two loops of 0.5. The value
        // therefore starts to move at 1.25, peaks at 1.75 and is back at 0 at 2.25, passing 0.5
        // once on the way up and once on the way down.
        Assert.Equal(2.25f, sequence.Duration);
        Play(1.25f);
        Assert.Equal(0f, _b);
        Play(0.25f);
        Assert.Equal(0.5f, _b);
        Play(0.5f);
        Assert.Equal(0.5f, _b);
        Play(0.25f);
        Assert.Equal(0f, _b);
    }

    [Fact]
    public void EachTweenReadsItsStartWhenTheSequenceReachesIt()
    {
        Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 1f, 0.5f))
            .Append(Linear(() => _a, v => _a = v, 1f, 0.5f).SetRelative());

        // The second tween adds 1 to the value it finds on being reached, which is 1 and not the 0
        // from when it was built. Halfway through, that gives 1.5.
        Play(0.75f);
        Assert.Equal(1.5f, _a);
        Play(0.25f);
        Assert.Equal(2f, _a);
    }

    [Fact]
    public void IntervalsAndCallbacksTakeTheirPlaces()
    {
        var calls = new List<string>();
        // PrependInterval is called last yet moves everything before it by 0.25: the first
        // callback comes at 0.25, and the tween runs from 0.75 to 1.25. The callbacks record the
        // value they see, so "last 1" also proves that the tween had written its end by then.
        var sequence = Tweens.Sequence()
            .AppendCallback(() => calls.Add($"first {_a}"))
            .AppendInterval(0.5f)
            .Append(Linear(() => _a, v => _a = v, 1f, 0.5f))
            .AppendCallback(() => calls.Add($"last {_a}"))
            .PrependInterval(0.25f);

        Assert.Equal(1.25f, sequence.Duration);
        Play(0.25f);
        Assert.Equal(["first 0"], calls);
        Play(0.75f);
        Assert.Equal(0.5f, _a);
        Play(0.25f);
        Assert.Equal(["first 0", "last 1"], calls);
    }

    [Fact]
    public void PlayedBackwardsEveryStepReturnsToItsStartAndRewindIsCalledOnce()
    {
        _a = 5f;
        int rewinds = 0;
        var sequence = Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 10f, 0.5f))
            .Append(Linear(() => _b, v => _b = v, 1f, 0.5f))
            .Join(Linear(() => _a, v => _a = v, 20f, 0.25f));
        // Without this the sequence would be killed on completion and could not be played back.
        sequence.SetAutoKill(false).OnRewind(() => rewinds++);
        Play(1f);
        Assert.Equal((20f, 1f), (_a, _b));

        sequence.PlayBackwards();
        // This goes back from 1 to 0.625, where the joined tween is halfway between 10 and 20 and
        // b is a quarter done. Two tweens write _a, so going back past 0.5 must hand it from the
        // later one to the earlier.
        Play(0.375f);
        Assert.Equal((15f, 0.25f), (_a, _b));
        Play(0.125f);
        Assert.Equal((10f, 0f), (_a, _b));
        Play(0.25f);
        Assert.Equal((7.5f, 0f), (_a, _b));
        // Runs well past the start; the values must stop there and the rewind callback must not
        // repeat.
        Play(1f);

        Assert.Equal((5f, 0f), (_a, _b));
        Assert.Equal(1, rewinds);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void ARestartingSequenceLoopPutsItsTweensBackAtTheStart()
    {
        var sequence = Tweens.Sequence()
            .Append(Linear(() => _a, v => _a = v, 1f, 0.5f))
            .Append(Linear(() => _b, v => _b = v, 1f, 0.5f));
        sequence.SetLoops(2);

        // A quarter into the second loop, a is halfway again and b, which had ended at 1, is back
        // at 0 before its turn.
        Play(1.25f);
        Assert.Equal((0.5f, 0f), (_a, _b));
        Play(0.75f);
        Assert.Equal((1f, 1f), (_a, _b));
    }

    [Fact]
    public void KillingTheSequenceKillsWhatItHolds()
    {
        var inner = Linear(() => _a, v => _a = v, 1f, 1f);
        var sequence = Tweens.Sequence().Append(inner);
        Play(0.5f);

        // A tween held by a sequence ignores its own Kill; killing the sequence ends both, and
        // completing it first carries the value to its end.
        inner.Kill();
        Assert.True(inner.IsActive);
        sequence.Kill(complete: true);

        Assert.Equal(1f, _a);
        Assert.False(inner.IsActive);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void WhatCannotBePlacedIsRefused()
    {
        var playing = Linear(() => _a, v => _a = v, 1f, 1f);
        Play(0.25f);
        var sequence = Tweens.Sequence();

        // Refused are a tween that has already started, the sequence itself, an endless tween,
        // whose length could not be added up, and below it a tween that another sequence holds.
        Assert.Throws<ArgumentException>(() => sequence.Append(playing));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        Assert.Throws<ArgumentException>(() => sequence.Append(Linear(() => _b, v => _b = v, 1f, 1f).SetLoops(-1)));
        var placed = Linear(() => _b, v => _b = v, 1f, 1f);
        sequence.Append(placed);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(placed));
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1f));
        // Once the sequence has run, its timeline is closed to additions.
        Play(0.25f);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}
