using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Animation;

/// <summary>
/// A skeleton asset: bones (parents before children) with their setup pose and sprite, and named
/// animations. Authored as JSON:
/// <code>{ "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 10, "y": 0, "rotation": 0,
///     "scaleX": 1, "scaleY": 1, "sprite": "arm" } ],
///   "animations": { "wave": { "duration": 1, "bones": { "arm": {
///     "rotate": [ { "time": 0, "angle": 0, "curve": [0.25, 0, 0.75, 1] }, { "time": 0.5, "angle": 45 } ],
///     "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" } ], "scale": [ { "time": 0, "x": 1, "y": 1 } ] } } } } }</code>
/// Translate adds to the setup position, rotate to the setup rotation (degrees), scale multiplies the setup
/// scale. A key's "curve" shapes the motion to the next key: "linear" (the default), "stepped", or Bézier
/// control points. Without "duration" an animation lasts until its last key.
/// </summary>
public sealed class SkeletonData : Asset
{
    internal SkeletonData(string name, BoneData[] bones, SkeletonClip[] animations) : base(name)
    {
        Bones = bones;
        Animations = animations;
    }

    public IReadOnlyList<BoneData> Bones { get; }

    public IReadOnlyList<SkeletonClip> Animations { get; }

    public SkeletonClip? FindAnimation(string name)
    {
        foreach (var clip in Animations)
            if (clip.Name == name) return clip;
        return null;
    }

    public int FindBoneIndex(string name)
    {
        for (int i = 0; i < Bones.Count; i++)
            if (Bones[i].Name == name) return i;
        return -1;
    }

    /// <summary>Reads a skeleton document; <paramref name="name"/> names it in errors.</summary>
    /// <exception cref="InvalidDataException">The document is no JSON or breaks the format; the message names it and the fault.</exception>
    public static SkeletonData FromJson(string name, ReadOnlySpan<byte> json) => SkeletonJson.Read(name, json);

    /// <summary>Reads a skeleton file, named in errors by its path; the asset is named after the file.</summary>
    /// <exception cref="InvalidDataException">The file breaks the format.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static SkeletonData FromFile(string path)
    {
        var data = SkeletonJson.Read(path, File.ReadAllBytes(path));
        data.Name = Path.GetFileNameWithoutExtension(path);
        return data;
    }
}
