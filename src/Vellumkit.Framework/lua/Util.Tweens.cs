using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Tweening;
using Vellumkit.Engine.UI;

namespace GameLogic;

/// <summary>Simple tweens in one script call; durations in seconds.</summary>
public static partial class Util
{
    public static Tweener DoLocalMove(Transform trans, float x, float y, float z, float duration) =>
        trans.DoLocalMove(new Vector3(x, y, z), duration);

    /// <summary>A local move by (x, y, z) from where the transform is now.</summary>
    public static Tweener DoLocalMoveAdd(Transform trans, float x, float y, float z, float duration) =>
        trans.DoLocalMove(trans.LocalPosition + new Vector3(x, y, z), duration);

    /// <summary>Re-parents <paramref name="trans"/> under <paramref name="target"/> (keeping its world place), then moves it locally to (x, y, z).</summary>
    public static Tweener DoMoveToTarget(Transform trans, Transform target, float x, float y, float z, float duration)
    {
        trans.SetParent(target);
        return trans.DoLocalMove(new Vector3(x, y, z), duration);
    }

    /// <summary>A local rotation by (x, y, z) degrees about the local axes.</summary>
    public static Tweener DoLocalRotate(Transform trans, float x, float y, float z, float duration) =>
        trans.DoLocalRotate(new Vector3(x, y, z), duration, RotateMode.LocalAxisAdd);

    public static Tweener DoLocalScale(Transform trans, float x, float y, float z, float duration) =>
        trans.DoScale(new Vector3(x, y, z), duration);

    /// <summary>Stops the transform's tweens, then turns it the shortest way to (x, y, z) over and over, linearly.</summary>
    public static Tween DoLoopRotate(Transform trans, float x, float y, float z, float duration)
    {
        Tweens.Kill(trans);
        return trans.DoLocalRotate(new Vector3(x, y, z), duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops the graphic's tweens, sets the start colour and tweens to the end colour.</summary>
    public static Tween DoColor(Graphic graphic, float startR, float startG, float startB, float startA,
        float endR, float endG, float endB, float endA, float duration)
    {
        Tweens.Kill(graphic);
        graphic.Color = new Color(startR, startG, startB, startA);
        return Tweens.ToColor(() => graphic.Color, c => graphic.Color = c, new Color(endR, endG, endB, endA), duration).SetTarget(graphic);
    }

    /// <summary>Stops the graphic's tweens, sets its alpha and tweens the alpha alone.</summary>
    public static Tween DoColor_Alpha(Graphic graphic, float startAlpha, float endAlpha, float duration)
    {
        Tweens.Kill(graphic);
        graphic.Color = graphic.Color.WithAlpha(startAlpha);
        return Tweens.ToAlpha(() => graphic.Color, c => graphic.Color = c, endAlpha, duration).SetTarget(graphic);
    }
}
