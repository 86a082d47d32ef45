/*
 * Runs a value from start to end by fixing both ends once in Startup and computing each frame
 * afresh from them in Render. No rendered value feeds the next, so errors do not build up, and
 * changes made to the value elsewhere are overwritten.
 */
namespace Vellumkit.Engine.Tweening;

/// <summary>A value tween over any type its math knows; the start value is read through the getter when the tween begins.</summary>
internal sealed class ValueTweener<T, TMath> : Tweener
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endValue;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;

    public ValueTweener(TweenSystem system, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(system, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endValue = endValue;
    }

    private protected override void Startup()
    {
        var current = _getter();
        // The relative end is worked out before the swap: with a current value of 10 and a
        // relative 5, From runs 15 to 10.
        var given = IsRelative ? TMath.Add(current, _endValue) : _endValue;
        (_start, _end) = IsFrom ? (given, current) : (current, given);
        _change = TMath.Change(_start, _end);
    }

    private protected override void Render(int loop, float progress)
    {
        var from = _start;
        var to = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // A tween from 0 to 10 runs from 20 to 30 in loop 2.
            var offset = TMath.Repeat(_change, loop);
            from = TMath.Add(from, offset);
            to = TMath.Add(to, offset);
        }
        var value = TMath.Lerp(from, to, EasedProgress(loop, progress));
        _setter(IsSnapping ? TMath.Snap(value) : value);
    }
}
