/*
 * Turns JSON bytes into a SkeletonData: Read parses the document, ReadBones builds the bone array,
 * then ReadClip resolves each animation's bone names to indexes in that array, while ReadKeys and
 * ReadCurve build the keys. Bones are read first because timelines store indexes, not names. The
 * checks establish what playback relies on: parents before children, at least one key per timeline
 * and rising key times. A fault ends the read with an InvalidDataException naming the source, so
 * no partial skeleton is returned.
 */
using System.Text.Json;

namespace Vellumkit.Engine.Animation;

/// <summary>Reads the skeleton document <see cref="SkeletonData"/> describes, refusing anything malformed with the fault and where it is.</summary>
internal static class SkeletonJson
{
    /// <summary>
    /// The source both names the document in faults and becomes the new asset's Name, which
    /// SkeletonData.FromFile then replaces with the bare file name.
    /// </summary>
    public static SkeletonData Read(string source, ReadOnlySpan<byte> json)
    {
        try
        {
            // JsonDocument.Parse takes memory, not a span, hence the copy. The document is
            // disposed on return, so the readers take out strings and numbers and keep no
            // JsonElement.
            using var document = JsonDocument.Parse(json.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("bones", out var bones) || bones.ValueKind != JsonValueKind.Array)
                throw Fault(source, "the document needs an object with a \"bones\" array");
            var boneData = ReadBones(source, bones);
            var clips = new List<SkeletonClip>();
            if (root.TryGetProperty("animations", out var animations))
            {
                if (animations.ValueKind != JsonValueKind.Object) throw Fault(source, "\"animations\" is not an object");
                foreach (var animation in animations.EnumerateObject()) clips.Add(ReadClip(source, animation.Name, animation.Value, boneData));
            }
            return new SkeletonData(source, boneData, [.. clips]);
        }
        catch (JsonException e)
        {
            throw Fault(source, $"it is not JSON ({e.Message})");
        }
        catch (InvalidOperationException e)
        {
            // A value of the wrong JSON kind where a number or text was expected.
            throw Fault(source, e.Message);
        }
    }

    private static BoneData[] ReadBones(string source, JsonElement bones)
    {
        var list = new List<BoneData>();
        foreach (var bone in bones.EnumerateArray())
        {
            if (bone.ValueKind != JsonValueKind.Object) throw Fault(source, $"bone {list.Count} is not an object");
            var name = Text(bone, "name") ?? throw Fault(source, $"bone {list.Count} has no name");
            // Parents and timelines refer to bones by name, so a duplicate would make those
            // lookups ambiguous.
            if (list.Exists(b => b.Name == name)) throw Fault(source, $"the bone '{name}' is named twice");
            int parent = -1;
            if (Text(bone, "parent") is { } parentName)
            {
                // Searches just the bones already read, so a bone naming itself or a later one is
                // refused and a parent's index is below its child's. With root first and arm under
                // it, arm gets parent 0.
                parent = list.FindIndex(b => b.Name == parentName);
                if (parent < 0) throw Fault(source, $"the parent '{parentName}' of bone '{name}' is not a bone listed before it");
            }
            list.Add(new BoneData(name, parent, Number(source, bone, "x", 0, name), Number(source, bone, "y", 0, name),
                Number(source, bone, "rotation", 0, name), Number(source, bone, "scaleX", 1, name), Number(source, bone, "scaleY", 1, name),
                Text(bone, "sprite")));
        }
        if (list.Count == 0) throw Fault(source, "it has no bones");
        return [.. list];
    }

    private static SkeletonClip ReadClip(string source, string name, JsonElement animation, BoneData[] bones)
    {
        if (animation.ValueKind != JsonValueKind.Object) throw Fault(source, $"the animation '{name}' is not an object");
        var timelines = new List<BoneTimeline>();
        float lastKey = 0;
        if (animation.TryGetProperty("bones", out var boneTimelines))
        {
            if (boneTimelines.ValueKind != JsonValueKind.Object) throw Fault(source, $"\"bones\" of the animation '{name}' is not an object");
            foreach (var entry in boneTimelines.EnumerateObject())
            {
                int bone = Array.FindIndex(bones, b => b.Name == entry.Name);
                if (bone < 0) throw Fault(source, $"the animation '{name}' moves the bone '{entry.Name}', which the skeleton has not");
                if (entry.Value.ValueKind != JsonValueKind.Object) throw Fault(source, $"the timelines of bone '{entry.Name}' in '{name}' are not an object");
                foreach (var timeline in entry.Value.EnumerateObject())
                {
                    var property = timeline.Name switch
                    {
                        "translate" => BoneProperty.Translate,
                        "rotate" => BoneProperty.Rotate,
                        "scale" => BoneProperty.Scale,
                        _ => throw Fault(source, $"'{timeline.Name}' of bone '{entry.Name}' in '{name}' is none of translate, rotate, scale"),
                    };
                    var keys = ReadKeys(source, $"{timeline.Name} of bone '{entry.Name}' in '{name}'", timeline.Value, property);
                    // ReadKeys returns at least one key in rising order, so the last is the
                    // latest. Timelines ending at 0.5 and 0.8 leave lastKey at 0.8; without
                    // timelines it stays 0.
                    lastKey = MathF.Max(lastKey, keys[^1].Time);
                    timelines.Add(new BoneTimeline(bone, property, keys));
                }
            }
        }
        float duration = lastKey;
        // A given duration replaces lastKey even when shorter. A longer one holds the final pose:
        // with keys up to 0.5 and duration 1, the second half stands still.
        if (animation.TryGetProperty("duration", out _)) duration = Number(source, animation, "duration", 0, name);
        if (duration < 0) throw Fault(source, $"the animation '{name}' has a negative duration");
        return new SkeletonClip(name, duration, [.. timelines]);
    }

    private static BoneKey[] ReadKeys(string source, string where, JsonElement keys, BoneProperty property)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw Fault(source, $"the {where} has no keys array");
        var list = new List<BoneKey>();
        // The value that leaves the setup pose unchanged, as scale multiplies it and translate
        // adds to it. A scale key with only x at 2 therefore keeps y at 1.
        float neutral = property == BoneProperty.Scale ? 1 : 0;
        foreach (var key in keys.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Object) throw Fault(source, $"a key of the {where} is not an object");
            float time = Number(source, key, "time", 0, where);
            // BoneTimeline.Evaluate takes the first key later than the time asked for, which needs
            // sorted keys. Equal times are refused too: 0, 0.5, 0.5 fails at the third key. The
            // first key may lie after 0.
            if (time < 0 || (list.Count > 0 && time <= list[^1].Time)) throw Fault(source, $"the key times of the {where} do not rise from 0 ({time})");
            float x = property == BoneProperty.Rotate ? Number(source, key, "angle", 0, where) : Number(source, key, "x", neutral, where);
            float y = property == BoneProperty.Rotate ? 0 : Number(source, key, "y", neutral, where);
            list.Add(ReadCurve(source, where, key, time, x, y));
        }
        return [.. list];
    }

    private static BoneKey ReadCurve(string source, string where, JsonElement key, float time, float x, float y)
    {
        if (!key.TryGetProperty("curve", out var curve)) return new BoneKey(time, x, y, BoneKeyCurve.Linear);
        if (curve.ValueKind == JsonValueKind.String)
        {
            return curve.GetString() switch
            {
                "linear" => new BoneKey(time, x, y, BoneKeyCurve.Linear),
                "stepped" => new BoneKey(time, x, y, BoneKeyCurve.Stepped),
                var other => throw Fault(source, $"the curve '{other}' in the {where} is none of linear, stepped or four numbers"),
            };
        }
        if (curve.ValueKind != JsonValueKind.Array || curve.GetArrayLength() != 4 || curve.EnumerateArray().Any(c => c.ValueKind != JsonValueKind.Number))
            throw Fault(source, $"a curve in the {where} is not \"linear\", \"stepped\" or four numbers");
        float cx1 = curve[0].GetSingle(), cy1 = curve[1].GetSingle(), cx2 = curve[2].GetSingle(), cy2 = curve[3].GetSingle();
        // Control times within 0..1 keep the curve's x rising, which the bisection in BoneKey.Ease
        // depends on. cy1 and cy2 are not limited, so a value may overshoot its keys on the way.
        if (cx1 is < 0 or > 1 || cx2 is < 0 or > 1) throw Fault(source, $"a curve in the {where} has control times outside 0..1");
        return new BoneKey(time, x, y, BoneKeyCurve.Bezier, cx1, cy1, cx2, cy2);
    }

    private static string? Text(JsonElement element, string property) =>
        element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text ? text : null;

    /// <summary>
    /// An absent property takes the fallback, but null or text is refused. The finite check catches
    /// literals such as 1e99, which overflow float to infinity.
    /// </summary>
    private static float Number(string source, JsonElement element, string property, float fallback, string where)
    {
        if (!element.TryGetProperty(property, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number || !float.IsFinite(value.GetSingle()))
            throw Fault(source, $"\"{property}\" of '{where}' is not a number");
        return value.GetSingle();
    }

    /// <summary>
    /// Returned rather than thrown, so callers can write throw inside ?? and switch expressions.
    /// </summary>
    private static InvalidDataException Fault(string source, string problem) => new($"Skeleton '{source}': {problem}.");
}
