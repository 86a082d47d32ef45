namespace Vellumkit.Engine.Loop;

/// <summary>The times of the engine context running on this thread.</summary>
public static class Time
{
    private static TimeState State => EngineContext.Current.Time;

    /// <summary>Seconds of game time this frame (or fixed step) advances.</summary>
    public static float DeltaTime => State.DeltaTime;

    /// <summary>Game time in seconds since start: scaled by <see cref="TimeScale"/>.</summary>
    public static float TimeSinceStart => State.Time;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Seconds since start at the beginning of this frame, ignoring the time scale.</summary>
    public static float UnscaledTime => State.UnscaledTime;

    /// <summary>Real seconds since start, read now.</summary>
    public static float RealtimeSinceStartup => State.RealtimeSinceStartup;

    public static float FixedTime => State.FixedTime;

    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = value;
    }

    public static int FrameCount => State.FrameCount;

    public static bool InFixedTimeStep => State.InFixedStep;
}
