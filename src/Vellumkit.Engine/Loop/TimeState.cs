namespace Vellumkit.Engine.Loop;

/// <summary>
/// The frame's times, all derived from the host's clock. Game time is scaled and each frame's step is
/// capped; unscaled time follows the clock. Inside a fixed step, delta and time are the fixed ones.
/// </summary>
public sealed class TimeState
{
    /// <summary>Sums of frame steps miss round values by rounding; waits and fixed steps allow this much.</summary>
    internal const double Tolerance = 1e-6;

    private readonly IClock _clock;
    private readonly double _start;
    private double _lastFrameStart;
    private double _time;
    private double _deltaTime;
    private double _unscaledTime;
    private double _unscaledDeltaTime;
    private double _fixedTime;
    private double _accumulator;
    private float _timeScale = 1f;
    private float _fixedDeltaTime;

    internal TimeState(IClock clock, HostOptions options)
    {
        _clock = clock;
        _start = _lastFrameStart = clock.Now;
        _fixedDeltaTime = options.FixedDeltaTime;
        MaximumDeltaTime = options.MaximumDeltaTime;
        MaxFixedStepsPerFrame = options.MaxFixedStepsPerFrame;
    }

    /// <summary>Seconds of game time the current frame (or fixed step) advances.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : (float)_deltaTime;

    /// <summary>Game time in seconds since the start: scaled, capped per frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    public float UnscaledDeltaTime => (float)_unscaledDeltaTime;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Real seconds since the start, read from the clock now (it moves within a frame).</summary>
    public float RealtimeSinceStartup => (float)RealtimeAsDouble;

    public double RealtimeAsDouble => _clock.Now - _start;

    public float FixedTime => (float)_fixedTime;

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be above zero.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>0 pauses game time (and fixed steps); 1 is real speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>A longer frame counts as this long for game time, so a stall does not jump the game.</summary>
    public float MaximumDeltaTime { get; set; }

    /// <summary>At most this many fixed steps run in one frame; the backlog beyond is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    internal static bool Reached(double now, double due) => now + Tolerance >= due;

    internal void BeginFrame()
    {
        double now = _clock.Now;
        double raw = Math.Max(0, now - _lastFrameStart);
        _lastFrameStart = now;
        _unscaledDeltaTime = raw;
        _unscaledTime = now - _start;
        _deltaTime = Math.Min(raw, MaximumDeltaTime) * _timeScale;
        _time += _deltaTime;
        _accumulator += _deltaTime;
        FrameCount++;
    }

    /// <summary>Takes the fixed steps this frame owes: at most the cap, dropping the backlog beyond it.</summary>
    internal int TakeFixedSteps()
    {
        int steps = 0;
        while (_accumulator + Tolerance >= _fixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= _fixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) _accumulator %= _fixedDeltaTime;
        _accumulator = Math.Max(0, _accumulator);
        return steps;
    }

    internal void BeginFixedStep()
    {
        _fixedTime += _fixedDeltaTime;
        InFixedStep = true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
