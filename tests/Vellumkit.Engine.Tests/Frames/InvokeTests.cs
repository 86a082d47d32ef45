/*
 * Checks delayed and repeating calls on a behaviour, with a headless host as the only source of
 * time. The constructor runs one frame of 0.1 s, so each test starts at frame 1 with t = 0.1 s.
 * Fire notes the frame number of each call, and the tests step the host and compare those numbers
 * with the due times.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Frames;

public sealed class InvokeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Driver _owner;
    private readonly List<int> _frames = [];

    public InvokeTests()
    {
        _host.FrameDelta = 0.1;
        _owner = new GameObject("owner").AddComponent<Driver>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Fire() => _frames.Add(_host.Context.Time.FrameCount);

    [Fact]
    public void InvokeFiresOnceAfterItsDelay()
    {
        // Due at 0.1 + 0.25 = 0.35 s: frame 3 stands at 0.3 s, so frame 4 at 0.4 s is the first to
        // reach it.
        _owner.Invoke(Fire, 0.25f);
        _host.Step(5);
        Assert.Equal([4], _frames);
        Assert.False(_owner.IsInvoking());
    }

    [Fact]
    public void InvokeRepeatingKeepsItsRhythmAndCatchesUpAfterALongFrame()
    {
        // Scheduled at 0.1 s: due at 0.3, 0.6, 0.9, i.e. frames 3, 6, 9.
        _owner.InvokeRepeating(Fire, 0.2f, 0.3f);
        _host.Step(9);
        Assert.Equal([3, 6, 9], _frames);

        // One frame of 0.9 s passes the due times 1.2, 1.5 and 1.8 at once.
        _host.Context.Time.MaximumDeltaTime = 1f;
        // Frame 10 stood at 1.0 s, so frame 11 reaches 1.9 s; without the raised maximum the long
        // delta could be cut short.
        _host.Clock.Advance(0.9);
        _host.RunFrame();
        Assert.Equal([3, 6, 9, 11, 11, 11], _frames);
    }

    [Fact]
    public void CancelInvokeStopsOneActionOrAll()
    {
        int other = 0;
        void Other() => other++;
        _owner.InvokeRepeating(Fire, 0.1f, 0.1f);
        _owner.InvokeRepeating(Other, 0.1f, 0.1f);
        _host.Step(2);
        // Each use of the method name makes a new delegate, so the match rests on equal target and
        // method, not on the same instance.
        _owner.CancelInvoke(Fire);
        Assert.True(_owner.IsInvoking(Other));
        Assert.False(_owner.IsInvoking(Fire));
        _host.Step(2);
        Assert.Equal(2, _frames.Count);
        Assert.Equal(4, other);
        _owner.CancelInvoke();
        _host.Step(2);
        Assert.Equal(4, other);
    }

    [Fact]
    public void InvokesEndWithTheBehaviourAndCanCancelThemselves()
    {
        _owner.InvokeRepeating(() =>
        {
            Fire();
            if (_frames.Count == 2) _owner.CancelInvoke();
        }, 0.1f, 0.1f);
        _host.Step(5);
        Assert.Equal(2, _frames.Count);

        _owner.InvokeRepeating(Fire, 0.1f, 0.1f);
        _host.Step();
        // Deactivation drops the repeat for good: the count stays at 2 + 1 although the object
        // wakes again at once.
        _owner.GameObject.SetActive(false);
        _owner.GameObject.SetActive(true);
        _host.Step(3);
        Assert.Equal(3, _frames.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => _owner.InvokeRepeating(Fire, 0f, 0f));
    }
}
