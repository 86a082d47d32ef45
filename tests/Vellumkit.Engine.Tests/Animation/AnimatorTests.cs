/*
 * Steps an Animator on a headless host with a fixed quarter-second frame, so each normalized time
 * follows from the frame count.
 */
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.25 };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void StatesPlayFromTheirStartAtTheAnimatorsSpeed()
    {
        var go = new GameObject("plant");
        // The object stays inactive until its states are set, so that activation enters the first
        // one, sway, before a frame has run.
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.States = [new AnimatorState("sway", 2f), new AnimatorState("bow", 1f, loop: false)];
        go.SetActive(true);

        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("sway"));
        // Ten frames of 0.25 s are 2.5 s; over the 2 s loop that is 1.25, so finished cycles stay
        // in the number.
        _host.Step(10);
        Assert.Equal(1.25f, animator.GetCurrentAnimatorStateInfo().NormalizedTime);

        animator.Play("bow");
        animator.Speed = 2;
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().NormalizedTime);
        _host.Step();
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime);
        // Three more frames at speed 2 would reach 2.0, but a state that does not loop stops at 1.
        _host.Step(3);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo().NormalizedTime);

        animator.Play("jump");
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("bow"));
        Assert.True(_host.Logs.Contains("no state named 'jump'"));
    }
}
