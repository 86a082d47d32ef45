namespace Vellumkit.Engine.Animation;

/// <summary>Keys in time order for one property of one bone (by its index in the skeleton).</summary>
public sealed class BoneTimeline(int bone, BoneProperty property, BoneKey[] keys)
{
    public int Bone { get; } = bone;

    public BoneProperty Property { get; } = property;

    public IReadOnlyList<BoneKey> Keys => keys;

    /// <summary>The value at <paramref name="time"/>: held before the first key and after the last.</summary>
    public (float X, float Y) Evaluate(float time)
    {
        if (time <= keys[0].Time) return (keys[0].X, keys[0].Y);
        for (int i = 1; i < keys.Length; i++)
        {
            if (time >= keys[i].Time) continue;
            var from = keys[i - 1];
            var to = keys[i];
            float eased = from.Ease((time - from.Time) / (to.Time - from.Time));
            return (from.X + ((to.X - from.X) * eased), from.Y + ((to.Y - from.Y) * eased));
        }
        return (keys[^1].X, keys[^1].Y);
    }
}
