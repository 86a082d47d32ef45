namespace Vellumkit.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as one tween: appended one after another,
/// joined to the start of the last one placed, or inserted at a time. Each placed tween starts (and
/// reads its start value) when the timeline reaches it. A sequence is built in the frame it is made and
/// cannot change once it has started playing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _duration;
    private float _lastPlacedAt;
    private float _renderedAt = -1f;
    private int _renderedLoop;

    internal Sequence(TweenSystem system)
        : base(system, Ease.Linear)
    {
    }

    public override float Duration => _duration;

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(tween, _duration);

    /// <summary>Places <paramref name="tween"/> to start together with the tween or interval placed last.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastPlacedAt);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atPosition"/> seconds into the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(tween, CheckTime(atPosition, nameof(atPosition)));

    /// <summary>Adds <paramref name="interval"/> seconds of nothing at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        CheckTime(interval, nameof(interval));
        CheckEditable();
        _lastPlacedAt = _duration;
        _duration += interval;
        return this;
    }

    /// <summary>Adds <paramref name="interval"/> seconds of nothing at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float interval)
    {
        CheckTime(interval, nameof(interval));
        CheckEditable();
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            _entries[i] = entry with { Start = entry.Start + interval, End = entry.End + interval };
        }
        _lastPlacedAt += interval;
        _duration += interval;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline passes its current end playing forwards.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline passes <paramref name="atPosition"/> playing forwards.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(atPosition, nameof(atPosition));
        CheckEditable();
        _entries.Add(new Entry(null, callback, atPosition, atPosition));
        _duration = Math.Max(_duration, atPosition);
        return this;
    }

    private protected override void Startup()
    {
    }

    private protected override void Render(int loop, float progress)
    {
        float at = EasedProgress(loop, progress) * _duration;
        // A restarting loop first finishes the loop it left, then puts everything back at its start.
        if (loop != _renderedLoop && LoopType != LoopType.Yoyo && _renderedAt >= 0f)
        {
            if (loop > _renderedLoop)
            {
                MoveChildren(_renderedAt, _duration, callbacks: true);
                MoveChildren(_duration, 0f, callbacks: false);
                _renderedAt = -1f;
            }
            else
            {
                MoveChildren(_renderedAt, 0f, callbacks: false);
                MoveChildren(0f, _duration, callbacks: false);
                _renderedAt = _duration;
            }
        }
        _renderedLoop = loop;
        MoveChildren(_renderedAt, at, callbacks: true);
        _renderedAt = at;
    }

    internal override void Die(bool notify)
    {
        base.Die(notify);
        foreach (var entry in _entries)
            if (entry.Tween is { IsActive: true } child) child.Die(notify);
    }

    // Forwards in placing order, backwards in reverse, so the last writer of a shared value wins either way.
    private void MoveChildren(float from, float to, bool callbacks)
    {
        if (to >= from)
        {
            for (int i = 0; i < _entries.Count && IsActive; i++)
            {
                var entry = _entries[i];
                if (entry.Callback is { } callback)
                {
                    if (callbacks && from < entry.Start && entry.Start <= to) InvokeCallback(callback);
                }
                else if (entry.Start <= to && entry.End >= from)
                {
                    entry.Tween!.PlaceInSequence(to - entry.Start);
                }
            }
            return;
        }
        for (int i = _entries.Count - 1; i >= 0 && IsActive; i--)
        {
            var entry = _entries[i];
            if (entry.Tween is { } tween && entry.Start <= from && entry.End >= to) tween.PlaceInSequence(to - entry.Start);
        }
    }

    private Sequence Place(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckEditable();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException($"{tween} was killed and cannot be placed in a sequence.", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException($"{tween} is in a sequence already.", nameof(tween));
        if (tween.HasAdvanced) throw new ArgumentException($"{tween} is playing on its own already; place tweens in a sequence in the frame they are made.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException($"{tween} loops for ever and would never let the sequence end.", nameof(tween));
        if (tween.System != System) throw new ArgumentException($"{tween} belongs to another engine context.", nameof(tween));
        System.Remove(tween);
        tween.Parent = this;
        float end = at + tween.Span;
        _entries.Add(new Entry(tween, null, at, end));
        _lastPlacedAt = at;
        _duration = Math.Max(_duration, end);
        return this;
    }

    private void CheckEditable()
    {
        if (!IsActive) throw new InvalidOperationException("The sequence was killed.");
        if (HasAdvanced || HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        if (Parent is not null) throw new InvalidOperationException("A sequence inside another cannot change.");
    }

    private static float CheckTime(float seconds, string name) =>
        seconds >= 0f && float.IsFinite(seconds) ? seconds : throw new ArgumentOutOfRangeException(name, seconds, "Times in a sequence are zero or more seconds.");

    private readonly record struct Entry(Tween? Tween, Action? Callback, float Start, float End);
}
