/*
 * Checks how clock time becomes game time, frame deltas and fixed steps. The host starts at frame
 * 0, and each test moves it by whole frames with Step, by a span of time with Advance, or by
 * moving the clock and calling RunFrame to make one long frame.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Tests.Frames;

public sealed class TimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;

        protected override void FixedUpdate()
        {
            Steps++;
            // Read inside a fixed step, DeltaTime gives the fixed step's length and not the
            // frame's.
            SeenDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void FixedStepsFollowGameTimeAndAreCappedPerFrame()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        // This frame is the first 1/60 s of the 0.5 s, hence the subtraction below.
        _host.Step();
        // 0.5 s at 1/60 per frame with a 0.02 s fixed step: 25 steps, whatever rounding the frame sums have.
        _host.Advance(0.5 - HeadlessHost.DefaultFrameDelta);
        Assert.Equal(25, counter.Steps);
        Assert.Equal(0.02f, counter.SeenDelta);

        _host.Context.Time.TimeScale = 0;
        _host.Advance(1);
        Assert.Equal(25, counter.Steps);

        // A stalled frame counts as MaximumDeltaTime at most, and runs no more than the step cap.
        _host.Context.Time.TimeScale = 1;
        _host.Context.Time.MaximumDeltaTime = 10;
        // Five seconds would owe 250 steps of 0.02 s, but one frame runs 8. The next adds at most
        // one, so the rest is dropped and not caught up.
        _host.Clock.Advance(5);
        _host.RunFrame();
        Assert.Equal(25 + 8, counter.Steps);
        _host.Step();
        Assert.InRange(counter.Steps, 33, 34);
    }

    [Fact]
    public void ScaledAndUnscaledTimesSeparate()
    {
        var time = _host.Context.Time;
        time.TimeScale = 2;
        _host.Step(30);
        Assert.Equal(30, time.FrameCount);
        Assert.Equal(1.0, time.TimeAsDouble, 6);
        Assert.Equal(0.5, time.UnscaledTimeAsDouble, 6);
        Assert.Equal(1f / 30f, time.DeltaTime, 5);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 5);

        time.MaximumDeltaTime = 0.1f;
        _host.Clock.Advance(1);
        _host.RunFrame();
        // The limit applies before the scale: 0.1 × 2 = 0.2. The unscaled delta keeps the full
        // second.
        Assert.Equal(0.2f, time.DeltaTime, 5);
        Assert.Equal(1f, time.UnscaledDeltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => time.TimeScale = -1);
    }

    [Fact]
    public void AdvanceLandsExactlyOnTheAskedTime()
    {
        int frames = _host.Advance(0.1);
        Assert.Equal(6, frames);
        Assert.Equal(0.1, _host.Clock.Now, 12);
        frames = _host.Advance(0.05);
        Assert.Equal(3, frames);
        Assert.Equal(0.15, _host.Clock.Now, 12);
    }
}
