/*
 * Tests tweens of transforms, anchored positions and plain colours. Each test sets a start,
 * creates the tween and plays part or all of it, then compares the result. Linear easing is set
 * where a value partway matters; with the default easing the checks wait for the end of a tween or
 * loop. Rotations are compared by the angle between them, since different quaternions can stand
 * for the same rotation.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Tweening;

namespace Vellumkit.Engine.Tests.Tweening;

public sealed class TransformTweenTests : TweenHost
{
    private readonly Transform _transform;

    public TransformTweenTests() => _transform = new GameObject("moved").Transform;

    [Fact]
    public void MovesAndScalesReachTheirEnds()
    {
        _transform.LocalPosition = new Vector3(1, 2, 3);
        _transform.DoLocalMove(new Vector3(3, 2, 1), 1f).SetEase(Ease.Linear);
        _transform.DoScale(new Vector3(2, 3, 4), 1f);

        Play(0.5f);
        Assert.Equal(new Vector3(2, 2, 2), _transform.LocalPosition);
        Play(0.5f);

        Assert.Equal(new Vector3(2, 3, 4), _transform.LocalScale);
    }

    [Fact]
    public void SnappingMovesInWholeUnits()
    {
        _transform.DoMove(new Vector3(3, 0, 0), 1f, snapping: true).SetEase(Ease.Linear);

        Play(0.375f);

        // Without snapping, X would be 3 * 0.375 = 1.125 here.
        Assert.Equal(1f, _transform.Position.X);
    }

    [Fact]
    public void TheFastRotationTurnsTheShortWayRound()
    {
        _transform.LocalEulerAngles = new Vector3(0, 0, 350);
        _transform.DoLocalRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);

        Play(0.5f);

        // From 350 to 10 degrees the short way is 20 degrees, so halfway lies at 360, which is no
        // rotation. The long way round would be at 180.
        Assert.Equal(0f, AngleBetween(_transform.LocalRotation, Quaternion.Identity), 0.01f);
    }

    [Fact]
    public void BeyondThreeSixtyTurnsTheWholeWay()
    {
        _transform.DoLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        Play(0.125f);

        // An eighth of 720 degrees is 90. A short-way turn would not move at all, because 720
        // degrees ends where it began.
        Assert.Equal(90f, AngleBetween(_transform.LocalRotation, Quaternion.Identity), 0.01f);
    }

    [Fact]
    public void LocalAxisAddTurnsAboutTheStartingAxes()
    {
        var start = Euler.ToQuaternion(new Vector3(0, 90, 0));
        _transform.LocalRotation = start;
        // The turn is multiplied on the right of the start, so it goes about the object's own X
        // axis, already turned by 90 degrees about Y. The incremental second loop adds another 90
        // degrees, making half a turn in all.
        _transform.DoLocalRotate(new Vector3(90, 0, 0), 1f, RotateMode.LocalAxisAdd).SetLoops(2, LoopType.Incremental);

        Play(1f);
        Assert.Equal(0f, AngleBetween(_transform.LocalRotation, start * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)), 0.1f);
        Play(1f);

        Assert.Equal(0f, AngleBetween(_transform.LocalRotation, start * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)), 0.1f);
    }

    [Fact]
    public void AnAnchoredPositionTweenAndAShakeThatEndsWhereItBegan()
    {
        var rect = new GameObject("panel", typeof(RectTransform)).GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(10, 20);
        var farthest = 0f;
        // The callback samples the distance on each frame. It must leave the start by at least one
        // unit but not go beyond the strength, with a little room for rounding.
        rect.DoShakeAnchorPos(1f, strength: 30f, vibrato: 12).OnUpdate(() =>
            farthest = MathF.Max(farthest, Vector2.Distance(rect.AnchoredPosition, new Vector2(10, 20))));

        Play(1f);

        Assert.InRange(farthest, 1f, 30.001f);
        // Compared without tolerance: the shake has to put back the exact start, not a point near
        // it.
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        rect.DoAnchorPos(new Vector2(0, 0), 0.5f);
        Play(0.5f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void ColourAndAlphaTweensChangeOnlyWhatTheySay()
    {
        var color = new Color(1, 0, 0, 1);
        Tweens.ToAlpha(() => color, c => color = c, 0f, 1f).SetEase(Ease.Linear);
        var tint = Color.Black;
        Tweens.ToColor(() => tint, c => tint = c, Color.White, 1f).SetEase(Ease.Linear);

        Play(0.5f);

        Assert.Equal(new Color(1, 0, 0, 0.5f), color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), tint);
    }

    /// <summary>
    /// Gives the angle in degrees, from 0 to 180. A quaternion and its negative are the same
    /// rotation, hence the absolute value; the clamp keeps a dot product rounded to just above 1
    /// from making Acos return NaN. For a quarter turn the dot product is about 0.7071, whose Acos
    /// is 45 degrees, doubled to 90.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
