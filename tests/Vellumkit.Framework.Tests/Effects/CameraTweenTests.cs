/*
 * Tests CameraTween by moving the host's clock to chosen times and comparing the object's position
 * with the expected point on its path. The path is a one-second wait, then a move out and back for
 * each of three offsets, repeated without end. Further tests cover a duration that cannot be used
 * and the end of the tween when its object is destroyed.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Tweening;

namespace Vellumkit.Framework.Tests.Effects;

/// <summary>The camera's drift: where it stands at known times of its endless six-move sequence.</summary>
public sealed class CameraTweenTests : FrameworkTest
{
    /// <summary>
    /// Not the origin, so offsets taken as absolute positions would fail.
    /// </summary>
    private static readonly Vector3 s_home = new(10, 20, -10);
    /// <summary>
    /// Each offset lies on an axis of its own, so one move cannot pass for another.
    /// </summary>
    private static readonly Vector3 s_first = new(100, 0, 0), s_second = new(0, -40, 0), s_third = new(0, 0, 8);

    // Seconds after the engine started the component; each move lasts 4 s, in-out quadratic (a quarter of the way in time is an eighth in distance).
    public static TheoryData<double, Vector3> Positions => new()
    {
        { 0.5, s_home },
        { 1, s_home },
        { 2, s_home + (s_first * 0.125f) },
        { 3, s_home + (s_first * 0.5f) },
        { 5, s_home + s_first },
        { 7, s_home + (s_first * 0.5f) },
        { 9, s_home },
        { 13, s_home + s_second },
        { 15, s_home + (s_second * 0.5f) },
        { 21, s_home + s_third },
        { 25, s_home },
        { 26, s_home + (s_first * 0.125f) },
        { 29, s_home + s_first },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_drift_waits_a_second_then_moves_out_and_back_by_each_offset_and_loops(double seconds, Vector3 expected)
    {
        var drift = NewDrift(4);
        // Lets the component start, because the times in the table count from there.
        Host.Step();

        // At 2 s the first move is 1 s old, a quarter of its 4 s: 2 × 0.25² = 0.125, so x is 10 +
        // 12.5 = 22.5. Six moves end at 25 s, and 26 s matches 2 s because the wait is not
        // repeated.
        Host.Advance(seconds);

        var position = drift.Transform.Position;
        Assert.True(Vector3.Distance(expected, position) < 0.01f, $"at {seconds} s: expected {expected}, found {position}");
    }

    [Fact]
    public void A_move_that_cannot_last_its_duration_leaves_the_object_in_place_with_a_warning()
    {
        var drift = NewDrift(-1);

        // With a usable duration of 4 s the object would be halfway to its first target by now.
        Host.Advance(3);

        Assert.Equal(s_home, drift.Transform.Position);
        Assert.Single(Host.Logs.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains("cannot last -1 seconds", StringComparison.Ordinal));
    }

    [Fact]
    public void The_endless_drift_ends_with_its_object()
    {
        var drift = NewDrift(4);
        Host.Advance(2);
        // The whole six-move sequence counts as one running tween.
        Assert.Equal(1, Tweens.RunningCount);

        EngineObject.Destroy(drift.GameObject);
        Host.Step(2);

        Assert.Equal(0, Tweens.RunningCount);
    }

    private static CameraTween NewDrift(float duration)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = s_home;
        // The fields are filled after adding the component but before the first step, so they are
        // in place when it starts.
        var drift = go.AddComponent<CameraTween>();
        (drift.randomTargetPos1, drift.randomTargetPos2, drift.randomTargetPos3, drift.duration) = (s_first, s_second, s_third, duration);
        return drift;
    }
}
