using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale and of a rect transform's anchored position; the transform is their target.</summary>
public static class TransformTweens
{
    public static Tweener DoMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Made(new ValueTweener<Vector3, Vector3Math>(SystemOf(transform), () => transform.Position, v => transform.Position = v, endValue, duration), transform, snapping);

    public static Tweener DoLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Made(new ValueTweener<Vector3, Vector3Math>(SystemOf(transform), () => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration), transform, snapping);

    /// <summary>World rotation towards Euler angles (degrees), the way <paramref name="mode"/> says.</summary>
    public static Tweener DoRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, local: false, endValue, duration, mode);

    /// <summary>Local rotation towards Euler angles (degrees), the way <paramref name="mode"/> says.</summary>
    public static Tweener DoLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(transform, local: true, endValue, duration, mode);

    public static Tweener DoRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Made(new ValueTweener<Quaternion, QuaternionMath>(SystemOf(transform), () => transform.Rotation, q => transform.Rotation = q, endValue, duration), transform, false);

    public static Tweener DoLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Made(new ValueTweener<Quaternion, QuaternionMath>(SystemOf(transform), () => transform.LocalRotation, q => transform.LocalRotation = q, endValue, duration), transform, false);

    public static Tweener DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Made(new ValueTweener<Vector3, Vector3Math>(SystemOf(transform), () => transform.LocalScale, v => transform.LocalScale = v, endValue, duration), transform, false);

    /// <summary>The same local scale on all three axes.</summary>
    public static Tweener DoScale(this Transform transform, float endValue, float duration) =>
        DoScale(transform, new Vector3(endValue), duration);

    public static Tweener DoAnchorPos(this RectTransform transform, Vector2 endValue, float duration, bool snapping = false) =>
        Made(new ValueTweener<Vector2, Vector2Math>(SystemOf(transform), () => transform.AnchoredPosition, v => transform.AnchoredPosition = v, endValue, duration), transform, snapping);

    /// <summary>
    /// Shakes the anchored position around where it is when the shake begins: <paramref name="strength"/>
    /// units at most, <paramref name="vibrato"/> moves a second, each turning away from the last by half a
    /// turn give or take <paramref name="randomness"/> degrees (0..180), shrinking to nothing with
    /// <paramref name="fadeOut"/>; it ends where it began.
    /// </summary>
    public static Tweener DoShakeAnchorPos(this RectTransform transform, float duration, float strength = 100f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Made(new ShakeTweener(SystemOf(transform), transform, duration, strength, vibrato, randomness, fadeOut), transform, snapping);
    }

    private static Tweener Rotate(Transform transform, bool local, Vector3 endValue, float duration, RotateMode mode)
    {
        var system = SystemOf(transform);
        Tweener tween = mode switch
        {
            RotateMode.FastBeyond360 => local
                ? new ValueTweener<Vector3, Vector3Math>(system, () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endValue, duration)
                : new ValueTweener<Vector3, Vector3Math>(system, () => transform.EulerAngles, v => transform.EulerAngles = v, endValue, duration),
            RotateMode.LocalAxisAdd => AxisAdd(system, new AxisAddRotation(transform, local), endValue, duration),
            _ => local
                ? new ValueTweener<Quaternion, QuaternionMath>(system, () => transform.LocalRotation, q => transform.LocalRotation = q, Euler.ToQuaternion(endValue), duration)
                : new ValueTweener<Quaternion, QuaternionMath>(system, () => transform.Rotation, q => transform.Rotation = q, Euler.ToQuaternion(endValue), duration),
        };
        return Made(tween, transform, false);
    }

    private static ValueTweener<Vector3, Vector3Math> AxisAdd(TweenSystem system, AxisAddRotation rotation, Vector3 endValue, float duration) =>
        new(system, rotation.Begin, rotation.Turn, endValue, duration);

    private static TweenSystem SystemOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenSystem.For(transform.GameObject.Context);
    }

    private static Tweener Made(Tweener tween, Transform target, bool snapping)
    {
        tween.SetTarget(target);
        if (snapping) tween.SetSnapping();
        return tween;
    }
}
