using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Tweening;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// Plays a panel's authored entrance (move, turn, scale, shake and fade steps combined into one sequence) and
/// the same sequence backwards as its exit. Without an "App" object in the scene it plays by itself on start,
/// so a panel can be previewed alone.
/// </summary>
[LuaExport]
public sealed class PlayFlyAnim : Behaviour
{
    private const string AppObjectName = "App";

    public ChangeTween[]? tweenSequeue;

    /// <summary>For the scripts; not read here.</summary>
    public bool isHaveCloseBtn;

    /// <summary>For the scripts; not read here.</summary>
    public bool isPlayOnOpen = true;

    /// <summary>The sequence of the last <see cref="PlayAnim"/>, kept after it completes so it can play backwards.</summary>
    public Sequence? mySeque;

    protected override void Start()
    {
        if (GameObject.Find(AppObjectName) is null) PlayAnim(null);
    }

    /// <summary>Builds and plays the steps; <paramref name="_action"/> runs when the whole sequence completes.</summary>
    public void PlayAnim(Action? _action)
    {
        if (tweenSequeue is null) return;
        mySeque?.Kill();
        var sequence = mySeque = Tweens.Sequence();
        foreach (var step in tweenSequeue)
        {
            if (step is null || GetTween(Transform, step, out var extras) is not { } tween) continue;
            if (step.sequeueType == SequeueType.Insert) sequence.Join(tween);
            else sequence.Append(tween);
            if (extras is null) continue;
            foreach (var extra in extras)
            {
                if (extra is not null) sequence.Join(extra);
            }
        }
        sequence.OnComplete(_action);
        sequence.SetAutoKill(false);
    }

    /// <summary>Plays the last sequence backwards; <paramref name="_action"/> runs once it is back at the start.</summary>
    public void PlayHideAnim(Action? _action)
    {
        if (tweenSequeue is null || mySeque is null) return;
        mySeque.OnRewind(_action);
        mySeque.PlayBackwards();
    }

    /// <summary>Kills the current sequence without completing it.</summary>
    public void Reset() => mySeque?.Kill();

    public void EditorPlay() => PlayAnim(null);

    public void EditorPlayBack() => PlayHideAnim(null);

    /// <summary>One step as a tween, or null when it animates nothing here; <paramref name="tweens"/> gets a fade-child step's tweens, one slot per graphic.</summary>
    public static Tween? GetTween(Transform transform, ChangeTween changeTween, out Tween?[]? tweens)
    {
        var target = changeTween.targetObj ?? transform;
        tweens = null;
        var tween = changeTween.changeType switch
        {
            ChangeType.Move => VectorTween(changeTween, target is RectTransform rect ? AnchoredPosition(rect) : Property(() => target.Position, v => target.Position = v)),
            ChangeType.LocalMove => VectorTween(changeTween, target is RectTransform rect ? AnchoredPosition(rect) : Property(() => target.LocalPosition, v => target.LocalPosition = v)),
            ChangeType.EulerAngles => VectorTween(changeTween, Property(() => target.EulerAngles, v => target.EulerAngles = v)),
            ChangeType.LocalEulerAngles => VectorTween(changeTween, Property(() => target.LocalEulerAngles, v => target.LocalEulerAngles = v)),
            ChangeType.Scale => VectorTween(changeTween, Property(() => target.LocalScale, v => target.LocalScale = v)),
            ChangeType.Shake => target is RectTransform shaken
                ? shaken.DoShakeAnchorPos(changeTween.duration, changeTween.changeV3.X, (int)changeTween.changeV3.Y, changeTween.changeV3.Z, snapping: false, fadeOut: true)
                : null,
            ChangeType.Fade => target.GetComponent<MaskableGraphic>() is { } graphic ? FadeTween(changeTween, graphic) : null,
            ChangeType.FadeChild => FadeChildren(changeTween, target, out tweens),
            _ => null,
        };
        if (tween is null) return null;
        tween.SetEase(changeTween.curveType);
        if (changeTween.delay > 0) tween.SetDelay(changeTween.delay);
        if (changeTween.loop != 0) tween.SetLoops(changeTween.loop, changeTween.loopType);
        return tween;
    }

    private static (Func<Vector3> Get, Action<Vector3> Set) Property(Func<Vector3> get, Action<Vector3> set) => (get, set);

    // The getter reads all three components; the setter writes only x and y.
    private static (Func<Vector3> Get, Action<Vector3> Set) AnchoredPosition(RectTransform rect) =>
        (() => new Vector3(rect.AnchoredPosition, rect.LocalPosition.Z), v => rect.AnchoredPosition = new Vector2(v.X, v.Y));

    private static Tweener VectorTween(ChangeTween step, (Func<Vector3> Get, Action<Vector3> Set) property)
    {
        var (get, set) = property;
        if (step.isInit) set(step.initV3);
        // A start value applied only when the step starts: the getter runs then.
        Func<Vector3> start = step.isInit ? get : () =>
        {
            set(step.initV3);
            return get();
        };
        return Tweens.ToVector3(start, set, step.changeV3, step.duration);
    }

    private static Tweener FadeTween(ChangeTween step, Graphic graphic)
    {
        if (step.isInit) graphic.Color = graphic.Color.WithAlpha(step.initFloat);
        Func<Color> start = step.isInit ? () => graphic.Color : () =>
        {
            graphic.Color = graphic.Color.WithAlpha(step.initFloat);
            return graphic.Color;
        };
        return (Tweener)Tweens.ToAlpha(start, c => graphic.Color = c, step.changeFloat, step.duration).SetTarget(graphic);
    }

    // One fade per active graphic under the target (the target's own slot stays empty), and a placeholder
    // that holds the step's time in the sequence.
    private static Tweener FadeChildren(ChangeTween step, Transform target, out Tween?[] tweens)
    {
        var graphics = target.GetComponentsInChildren<MaskableGraphic>(includeInactive: false);
        tweens = new Tween?[graphics.Length];
        for (int i = 0; i < graphics.Length; i++)
        {
            if (graphics[i].Transform == target) continue;
            var fade = FadeTween(step, graphics[i]);
            fade.SetEase(step.curveType);
            fade.SetDelay(step.delay);
            if (step.loop != 0) fade.SetLoops(step.loop, step.loopType);
            tweens[i] = fade;
        }
        return Tweens.Wait(step.duration);
    }
}
