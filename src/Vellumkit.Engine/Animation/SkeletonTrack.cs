namespace Vellumkit.Engine.Animation;

/// <summary>A clip playing on one track of a <see cref="SkeletonAnimationState"/>.</summary>
public sealed class SkeletonTrack
{
    internal SkeletonTrack(int index, SkeletonClip clip, bool loop)
    {
        Index = index;
        Clip = clip;
        Loop = loop;
    }

    public int Index { get; }

    public SkeletonClip Clip { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds played (it keeps growing while looping).</summary>
    public float TrackTime { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised each time the clip reaches its end (every cycle when looping).</summary>
    public event Action<SkeletonTrack>? Complete;

    /// <summary>The time into the clip the pose is taken at.</summary>
    public float ClipTime => Clip.Duration <= 0 ? 0f : Loop ? TrackTime % Clip.Duration : MathF.Min(TrackTime, Clip.Duration);

    /// <summary>Moves the time on; the number of clip ends passed.</summary>
    internal int Advance(float seconds)
    {
        float before = TrackTime;
        TrackTime = MathF.Max(0f, TrackTime + seconds);
        float duration = Clip.Duration;
        if (seconds <= 0) return 0;
        if (duration <= 0) return before == 0 ? 1 : 0;
        if (!Loop) return before < duration && TrackTime >= duration ? 1 : 0;
        return (int)MathF.Floor(TrackTime / duration) - (int)MathF.Floor(before / duration);
    }

    internal void RaiseComplete() => Complete?.Invoke(this);
}
