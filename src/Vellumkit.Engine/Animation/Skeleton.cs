/*
 * Builds one Bone per BoneData and recomputes their world matrices on request. A change to a
 * bone's local values reaches WorldMatrix only at the next UpdateWorldTransform.
 */
namespace Vellumkit.Engine.Animation;

/// <summary>The running pose of a <see cref="SkeletonData"/>: one <see cref="Bone"/> per bone, parents first.</summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = data.Bones[i];
            // Parent indexes this same array and must be below i, as later slots are still null.
            _bones[i] = new Bone(bone, bone.Parent >= 0 ? _bones[bone.Parent] : null);
        }
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones => _bones;

    public Bone? FindBone(string name)
    {
        foreach (var bone in _bones)
            if (bone.Name == name) return bone;
        return null;
    }

    /// <summary>Every bone back to its setup pose.</summary>
    public void SetToSetupPose()
    {
        foreach (var bone in _bones) bone.SetToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>
    /// Array order matters: each bone multiplies by its parent's WorldMatrix, which must already be
    /// current.
    /// </summary>
    public void UpdateWorldTransform()
    {
        foreach (var bone in _bones) bone.UpdateWorldTransform();
    }
}
