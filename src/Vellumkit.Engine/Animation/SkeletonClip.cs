namespace Vellumkit.Engine.Animation;

/// <summary>A named animation of a skeleton: its duration in seconds and its bone timelines.</summary>
public sealed class SkeletonClip(string name, float duration, BoneTimeline[] timelines)
{
    public string Name { get; } = name;

    public float Duration { get; } = duration;

    public IReadOnlyList<BoneTimeline> Timelines => timelines;

    /// <summary>Poses the keyed properties of <paramref name="skeleton"/>'s bones at <paramref name="time"/>, from their setup pose.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        foreach (var timeline in timelines)
        {
            var bone = skeleton.Bones[timeline.Bone];
            var setup = bone.Data;
            var (x, y) = timeline.Evaluate(time);
            switch (timeline.Property)
            {
                case BoneProperty.Translate:
                    bone.X = setup.X + x;
                    bone.Y = setup.Y + y;
                    break;
                case BoneProperty.Rotate:
                    bone.Rotation = setup.Rotation + x;
                    break;
                default:
                    bone.ScaleX = setup.ScaleX * x;
                    bone.ScaleY = setup.ScaleY * y;
                    break;
            }
        }
    }
}
