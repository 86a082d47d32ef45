namespace Vellumkit.Engine.Tweening;

/// <summary>A tween of one value from a getter to a setter over a fixed duration.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenSystem system, float duration)
        : base(system, Ease.OutQuad)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        Duration = duration;
    }

    public override float Duration { get; }

    /// <summary>True when the end value is added to the start value instead of replacing it.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>True when the tween runs from the given value to the current one instead of the other way.</summary>
    public bool IsFrom { get; private set; }

    /// <summary>Whole numbers only (for pixel-exact movement).</summary>
    public bool IsSnapping { get; private set; }

    /// <summary>Treats the end value as an offset from the start value (read when the tween starts).</summary>
    public Tweener SetRelative(bool isRelative = true)
    {
        CheckNotStarted(nameof(SetRelative));
        IsRelative = isRelative;
        return this;
    }

    /// <summary>Runs from the given value to the value the getter reads at start.</summary>
    public Tweener From()
    {
        CheckNotStarted(nameof(From));
        IsFrom = true;
        return this;
    }

    public Tweener SetSnapping(bool snapping = true)
    {
        IsSnapping = snapping;
        return this;
    }

    private void CheckNotStarted(string setting)
    {
        if (HasStarted) throw new InvalidOperationException($"{setting} must be called before the tween starts: its start value is read then.");
    }
}
