using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Core;

namespace GameLogic;

/// <summary>
/// Skeletal-animation graphics: lookups give null, and the reset does nothing, for an absent graphic or
/// one without a skeleton asset; lookups also give null for a name the skeleton does not have.
/// </summary>
public static partial class Util
{
    /// <summary>The length in seconds of the skeleton's animation <paramref name="animationName"/>.</summary>
    public static float? GetSkeletonAnimationDuration(SkeletonGraphic? graphic, string animationName) =>
        graphic.IsAlive() ? graphic!.SkeletonData?.FindAnimation(animationName)?.Duration : null;

    /// <summary>The running bone <paramref name="boneName"/>: scripts read its world position or pose it.</summary>
    public static Bone? FindSkeletonBone(SkeletonGraphic? graphic, string boneName) =>
        graphic.IsAlive() ? graphic!.Skeleton?.FindBone(boneName) : null;

    /// <summary>Every bone back to the setup pose and every animation track cleared, so the pose stays until a new animation plays.</summary>
    public static void ResetSkeleton(SkeletonGraphic? graphic)
    {
        if (!graphic.IsAlive() || graphic!.Skeleton is not { } skeleton) return;
        graphic.AnimationState?.ClearTracks();
        skeleton.SetToSetupPose();
        graphic.SetVerticesDirty();
    }
}
