namespace Vellumkit.Engine.Animation;

/// <summary>
/// The tracks of a skeleton: each plays one clip; tracks apply in index order, so a higher track's keyed
/// properties win. <see cref="Complete"/> is raised with a track each time its clip reaches its end.
/// </summary>
public sealed class SkeletonAnimationState(SkeletonData data)
{
    private readonly List<SkeletonTrack?> _tracks = [];

    public SkeletonData Data { get; } = data ?? throw new ArgumentNullException(nameof(data));

    public float TimeScale { get; set; } = 1f;

    public event Action<SkeletonTrack>? Complete;

    public IReadOnlyList<SkeletonTrack?> Tracks => _tracks;

    public SkeletonTrack? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays the clip <paramref name="name"/> on <paramref name="trackIndex"/> from its start.</summary>
    /// <exception cref="ArgumentException">The skeleton has no such animation.</exception>
    public SkeletonTrack SetAnimation(int trackIndex, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        var clip = Data.FindAnimation(name) ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no animation '{name}'.", nameof(name));
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        var track = new SkeletonTrack(trackIndex, clip, loop);
        _tracks[trackIndex] = track;
        return track;
    }

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= 0 && trackIndex < _tracks.Count) _tracks[trackIndex] = null;
    }

    /// <summary>Stops every track; the pose stays as it was (see <see cref="Skeleton.SetToSetupPose"/>).</summary>
    public void ClearTracks() => _tracks.Clear();

    public void Update(float seconds)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not { } track) continue;
            int ends = track.Advance(seconds * TimeScale * track.TimeScale);
            for (int e = 0; e < ends; e++)
            {
                track.RaiseComplete();
                Complete?.Invoke(track);
            }
        }
    }

    public void Apply(Skeleton skeleton)
    {
        foreach (var track in _tracks) track?.Clip.Apply(skeleton, track.ClipTime);
        skeleton.UpdateWorldTransform();
    }
}
