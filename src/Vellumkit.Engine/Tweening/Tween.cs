using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tweening;

/// <summary>
/// A running animation: a value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/> of them. It
/// starts playing on the first frame after it is made, waits its delay, then moves through its loops;
/// settings chain (<c>tween.SetDelay(1).SetEase(Ease.OutBack).OnComplete(done)</c>). A killed tween
/// stays a valid handle that ignores every call. Tweens inside a sequence are driven by it: their own
/// delay, ease and loops count there, and playback calls go to the outermost sequence.
/// </summary>
public abstract class Tween
{
    private float _delay;
    private float _elapsedDelay;
    private float _position;
    private int _loops = 1;
    private int _renderedLoop;
    private bool _started;
    private bool _playing = true;
    private bool _autoKill = true;
    private float _overshoot = Easing.DefaultOvershoot;
    private AnimationCurve? _curve;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onRewind;
    private Action? _onKill;

    private protected Tween(TweenSystem system, Ease ease)
    {
        System = system;
        Ease = ease;
        system.Add(this);
    }

    internal TweenSystem System { get; }

    /// <summary>The sequence this tween was added to, if any.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Place in the system's list while it runs on its own; -1 inside a sequence or once killed.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The frame it was made in; it first moves in the frame after.</summary>
    internal int CreatedFrame { get; set; }

    /// <summary>The object the tween animates (kill by target; a destroyed engine object ends it quietly).</summary>
    public object? Target { get; private set; }

    /// <summary>A name or number the tween can be found and killed by.</summary>
    public object? Id { get; private set; }

    /// <summary>Seconds of one loop (for a sequence, the length of its content).</summary>
    public abstract float Duration { get; }

    public float Delay => _delay;

    /// <summary>Loop count; -1 loops for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Seconds of all loops, without the delay; infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : Duration * _loops;

    /// <summary>Seconds played through all loops (not counting the delay).</summary>
    public float Elapsed => _position;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => Duration > 0f ? (int)(_position / Duration) : (IsComplete ? Math.Max(_loops, 0) : 0);

    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && _playing;

    public bool IsBackwards { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the start value was read.</summary>
    public bool HasStarted => _started;

    /// <summary>Runs with unscaled time (true) or game time scaled by <c>Time.TimeScale</c> (false, the default).</summary>
    public bool IsIndependentUpdate { get; private set; }

    internal bool IsAutoKill => _autoKill;

    /// <summary>Set once it moved on its own; such a tween can no longer join a sequence.</summary>
    internal bool HasAdvanced { get; private set; }

    /// <summary>The length it takes in a sequence: delay plus all loops.</summary>
    internal float Span => _delay + FullDuration;

    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds.");
        CheckUnplaced(nameof(SetDelay));
        _delay = seconds;
        return this;
    }

    /// <summary>Loops the tween; 1 plays once, -1 for ever.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (endless) or a count.");
        CheckUnplaced(nameof(SetLoops));
        _loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (ease == Ease.Custom && _curve is null) throw new ArgumentException("Ease.Custom needs a curve: call SetEase(curve).", nameof(ease));
        Ease = ease;
        return this;
    }

    /// <summary>An ease with its own overshoot for the back eases (1.70158 by default).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        SetEase(ease);
        _overshoot = overshoot;
        return this;
    }

    /// <summary>Eases along <paramref name="curve"/>, read over 0..1 for the tween's progress.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        _curve = curve ?? throw new ArgumentNullException(nameof(curve));
        Ease = Ease.Custom;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>False keeps the tween after it completes, so it can be played again or backwards; kill it when done.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        _autoKill = autoKill;
        return this;
    }

    /// <summary>True runs on unscaled time, so the tween plays on while the game is paused with a time scale of 0.</summary>
    public Tween SetUpdate(bool isIndependentUpdate)
    {
        IsIndependentUpdate = isIndependentUpdate;
        return this;
    }

    /// <summary>Once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action? action) => Callback(ref _onStart, action);

    /// <summary>Every time the tween moved and set its value.</summary>
    public Tween OnUpdate(Action? action) => Callback(ref _onUpdate, action);

    /// <summary>At the end of each loop.</summary>
    public Tween OnStepComplete(Action? action) => Callback(ref _onStepComplete, action);

    /// <summary>When the last loop ends playing forwards.</summary>
    public Tween OnComplete(Action? action) => Callback(ref _onComplete, action);

    /// <summary>When the tween is rewound, or reaches its start playing backwards.</summary>
    public Tween OnRewind(Action? action) => Callback(ref _onRewind, action);

    /// <summary>When the tween is killed (by a call, or after completing with auto-kill on).</summary>
    public Tween OnKill(Action? action) => Callback(ref _onKill, action);

    private Tween Callback(ref Action? slot, Action? action)
    {
        slot = action;
        return this;
    }

    public void Play()
    {
        if (Playable()) _playing = true;
    }

    public void Pause()
    {
        if (Playable()) _playing = false;
    }

    public void TogglePause()
    {
        if (Playable()) _playing = !_playing;
    }

    public void PlayForward()
    {
        if (!Playable()) return;
        IsBackwards = false;
        _playing = true;
    }

    /// <summary>Plays towards the start; reaching it calls the rewind callback and pauses.</summary>
    public void PlayBackwards()
    {
        if (!Playable()) return;
        IsBackwards = true;
        _playing = true;
    }

    /// <summary>Back to the start (the delay too, unless <paramref name="includeDelay"/> is false) and playing forwards.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Playable()) return;
        if (_started) MoveTo(0f, rewinding: true);
        if (includeDelay) _elapsedDelay = 0f;
        IsBackwards = false;
        _playing = true;
    }

    /// <summary>Back to the start, paused; calls the rewind callback.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!Playable()) return;
        if (_started) MoveTo(0f, rewinding: true);
        if (includeDelay) _elapsedDelay = 0f;
        IsBackwards = false;
        _playing = false;
        InvokeCallback(_onRewind);
    }

    /// <summary>Jumps to <paramref name="position"/> seconds (through the loops, without the delay), then plays or stays paused.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (!Playable()) return;
        if (!float.IsFinite(position)) throw new ArgumentOutOfRangeException(nameof(position), position, "A tween position is a number of seconds.");
        _elapsedDelay = _delay;
        MoveTo(position, rewinding: false);
        if (IsActive) _playing = andPlay;
    }

    /// <summary>Jumps to the end and completes (nothing for endless loops).</summary>
    public void Complete()
    {
        if (!Playable() || _loops < 0) return;
        _elapsedDelay = _delay;
        IsBackwards = false;
        MoveTo(FullDuration, rewinding: false);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (Parent is not null)
        {
            System.Warn($"A tween inside a sequence cannot be killed on its own; kill the sequence instead ({this}).");
            return;
        }
        if (complete) Complete();
        if (IsActive) Die(notify: true);
    }

    public override string ToString() => $"{GetType().Name}{(Id is null ? "" : " '" + Id + "'")} on {Target ?? "no target"}";

    /// <summary>Reads the start value (and anything else decided at start).</summary>
    private protected abstract void Startup();

    /// <summary>Shows the tween at a place of a loop: <paramref name="progress"/> 0..1 through loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float progress);

    /// <summary>Progress through a loop eased (for a yoyo loop going back, mirrored first).</summary>
    private protected float EasedProgress(int loop, float progress)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
        return Ease == Ease.Custom ? _curve!.Evaluate(progress) : Easing.Evaluate(Ease, progress, _overshoot);
    }

    /// <summary>One frame for a tween running on its own.</summary>
    internal void Advance(float deltaTime)
    {
        if (!_playing) return;
        HasAdvanced = true;
        if (IsBackwards)
        {
            MoveTo(_position - deltaTime, rewinding: true);
            if (IsActive && _position <= 0f)
            {
                _playing = false;
                InvokeCallback(_onRewind);
            }
            return;
        }
        if (_elapsedDelay < _delay)
        {
            _elapsedDelay += deltaTime;
            if (_elapsedDelay < _delay) return;
            deltaTime = _elapsedDelay - _delay;
            _elapsedDelay = _delay;
        }
        MoveTo(_position + deltaTime, rewinding: false);
    }

    /// <summary>Placed by its sequence at <paramref name="time"/> seconds after its start there (its delay included).</summary>
    internal void PlaceInSequence(float time)
    {
        if (Target is EngineObject target && !target.IsAlive) return;
        if (time < _delay)
        {
            if (_started) MoveTo(0f, rewinding: true);
            return;
        }
        MoveTo(time - _delay, rewinding: time <= 0f);
    }

    /// <summary>Ends the tween: out of the system, inside sequences too; <paramref name="notify"/> calls the kill callback.</summary>
    internal virtual void Die(bool notify)
    {
        IsActive = false;
        _playing = false;
        System.Remove(this);
        if (notify) InvokeCallback(_onKill);
    }

    internal void MarkAdvanced() => HasAdvanced = true;

    /// <summary>Calls a callback; an exception is logged and the tween goes on.</summary>
    private protected void InvokeCallback(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            System.Log(e);
        }
    }

    private void MoveTo(float position, bool rewinding)
    {
        float full = FullDuration;
        position = Math.Clamp(position, 0f, full);
        if (!_started)
        {
            _started = true;
            Startup();
            InvokeCallback(_onStart);
            if (!IsActive) return;
        }
        _position = position;
        float duration = Duration;
        int loop;
        float progress;
        if (duration <= 0f)
        {
            loop = rewinding ? 0 : Math.Max(_loops - 1, 0);
            progress = rewinding ? 0f : 1f;
        }
        else if (_loops > 0 && position >= full)
        {
            loop = _loops - 1;
            progress = 1f;
        }
        else
        {
            loop = (int)(position / duration);
            progress = (position - (loop * duration)) / duration;
        }
        bool loopEnded = loop > _renderedLoop;
        _renderedLoop = loop;
        Render(loop, progress);
        if (!IsActive) return;
        InvokeCallback(_onUpdate);
        if (loopEnded) InvokeCallback(_onStepComplete);
        bool atEnd = !rewinding && _loops > 0 && position >= full;
        if (atEnd && !IsComplete)
        {
            IsComplete = true;
            if (!loopEnded) InvokeCallback(_onStepComplete);
            InvokeCallback(_onComplete);
            if (Parent is null && IsActive)
            {
                _playing = false;
                if (_autoKill) Die(notify: true);
            }
        }
        else if (!atEnd)
        {
            IsComplete = false;
        }
    }

    private bool Playable()
    {
        if (!IsActive) return false;
        if (Parent is null) return true;
        System.Warn($"A tween inside a sequence is played through the sequence ({this}).");
        return false;
    }

    private void CheckUnplaced(string setting)
    {
        if (Parent is not null)
            throw new InvalidOperationException($"{setting} must be called before the tween is added to a sequence: its place there is fixed then.");
    }
}
