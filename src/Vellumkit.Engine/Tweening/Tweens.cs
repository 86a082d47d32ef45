using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tweening;

/// <summary>
/// Makes tweens in the current engine context and finds them again. A tween reads its start value
/// through its getter when it begins, so the same tween placed in a sequence starts from wherever the
/// value is by then. Value tweens ease <see cref="Ease.OutQuad"/> unless told otherwise.
/// </summary>
public static class Tweens
{
    /// <summary>Tweens running on their own in the current context (a sequence counts once).</summary>
    public static int RunningCount => TweenSystem.Current.Count;

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTweener<float, FloatMath>(TweenSystem.Current, getter, setter, endValue, duration);

    public static Tweener ToVector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTweener<Vector2, Vector2Math>(TweenSystem.Current, getter, setter, endValue, duration);

    public static Tweener ToVector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTweener<Vector3, Vector3Math>(TweenSystem.Current, getter, setter, endValue, duration);

    public static Tweener ToVector4(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        new ValueTweener<Vector4, Vector4Math>(TweenSystem.Current, getter, setter, endValue, duration);

    /// <summary>Turns the shortest way between orientations; relative ends turn further about the start's own axes.</summary>
    public static Tweener ToRotation(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new ValueTweener<Quaternion, QuaternionMath>(TweenSystem.Current, getter, setter, endValue, duration);

    /// <summary>All four channels, alpha included.</summary>
    public static Tweener ToColor(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTweener<Color, ColorMath>(TweenSystem.Current, getter, setter, endValue, duration);

    /// <summary>Only the alpha of a colour; the colour channels are read again at each step and kept.</summary>
    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, alpha => setter(getter() with { A = alpha }), endAlpha, duration);
    }

    /// <summary>A tween that changes nothing for <paramref name="duration"/> seconds (it holds a place in a sequence).</summary>
    public static Tweener Wait(float duration) => To(static () => 0f, static _ => { }, 0f, duration);

    /// <summary>An empty sequence, playing from the next frame.</summary>
    public static Sequence Sequence() => new(TweenSystem.Current);

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; the number killed.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenSystem.Current.Kill(targetOrId, complete);
    }

    public static int KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);

    /// <summary>True while a playing tween has <paramref name="targetOrId"/> as its target or id.</summary>
    public static bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenSystem.Current.IsTweening(targetOrId);
    }
}
