using System.Text.Json;
using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Audio;

/// <summary>
/// A tree of mixer groups with volumes in decibels, authored as JSON:
/// <code>{ "groups": [ { "name": "Master", "volume": 0, "exposedVolume": "MasterVolume",
///   "groups": [ { "name": "SFX", "volume": -6, "exposedVolume": "SfxVolume" } ] } ] }</code>
/// Volumes are decibels (−80 silent, 0 unchanged, at most 20). A group's exposed volume is the parameter
/// <see cref="SetFloat"/> and <see cref="GetFloat"/> reach, in decibels as mixers do.
/// </summary>
public sealed class AudioMixer : Asset
{
    private const int MaxDepth = 32;

    private readonly List<AudioMixerGroup> _groups = [];

    private AudioMixer(string name) : base(name) { }

    /// <summary>Every group, parents before their children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>
    /// The groups whose path contains <paramref name="subPath"/> as whole names ("SFX" finds
    /// "Master/SFX" and "Master/SFX/UI"; "Master/SFX" only those), in tree order; empty matches all.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        ArgumentNullException.ThrowIfNull(subPath);
        var wanted = subPath.Trim('/');
        var found = new List<AudioMixerGroup>();
        foreach (var group in _groups)
            if (wanted.Length == 0 || ContainsSegments(group.Path, wanted)) found.Add(group);
        return [.. found];
    }

    /// <summary>Sets the exposed volume <paramref name="name"/> in decibels; false when no group exposes it.</summary>
    public bool SetFloat(string name, float value)
    {
        if (Exposing(name) is not { } group) return false;
        group.VolumeDecibels = value;
        return true;
    }

    /// <summary>The exposed volume <paramref name="name"/> in decibels; false (and 0) when no group exposes it.</summary>
    public bool GetFloat(string name, out float value)
    {
        var group = Exposing(name);
        value = group?.VolumeDecibels ?? 0f;
        return group is not null;
    }

    /// <summary>Reads a mixer document.</summary>
    /// <exception cref="InvalidDataException">The document is no JSON or breaks the format; the message names <paramref name="name"/> and the fault.</exception>
    public static AudioMixer FromJson(string name, ReadOnlySpan<byte> json)
    {
        var mixer = new AudioMixer(name);
        try
        {
            using var document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = (MaxDepth * 2) + 4 });
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("groups", out var groups))
                throw Fault(name, "the document needs an object with a \"groups\" array");
            var roots = ReadGroups(mixer, groups, null, 0);
            if (roots == 0) throw Fault(name, "it has no group");
        }
        catch (JsonException e)
        {
            throw Fault(name, $"it is not JSON ({e.Message})");
        }
        return mixer;
    }

    private static int ReadGroups(AudioMixer mixer, JsonElement groups, AudioMixerGroup? parent, int depth)
    {
        var where = parent?.Path ?? "the top level";
        if (groups.ValueKind != JsonValueKind.Array) throw Fault(mixer.Name, $"\"groups\" in {where} is not an array");
        if (depth >= MaxDepth) throw Fault(mixer.Name, $"groups nest deeper than {MaxDepth} levels");
        int count = 0;
        foreach (var item in groups.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw Fault(mixer.Name, $"a group in {where} is not an object");
            var groupName = item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            if (groupName.Length == 0 || groupName.Contains('/')) throw Fault(mixer.Name, $"a group in {where} has no name, or one with '/'");
            float volume = 0f;
            if (item.TryGetProperty("volume", out var v) && (v.ValueKind != JsonValueKind.Number || !float.IsFinite(volume = v.GetSingle())))
                throw Fault(mixer.Name, $"the volume of group '{groupName}' is not a number of decibels");
            string? exposed = item.TryGetProperty("exposedVolume", out var x) && x.ValueKind == JsonValueKind.String ? x.GetString() : null;
            if (exposed is not null && mixer.Exposing(exposed) is not null)
                throw Fault(mixer.Name, $"the exposed volume '{exposed}' is named twice");
            var group = new AudioMixerGroup(mixer, groupName, parent, volume, exposed);
            if (mixer._groups.Exists(g => g.Path == group.Path)) throw Fault(mixer.Name, $"the group '{group.Path}' is named twice");
            mixer._groups.Add(group);
            if (item.TryGetProperty("groups", out var children)) ReadGroups(mixer, children, group, depth + 1);
            count++;
        }
        return count;
    }

    private AudioMixerGroup? Exposing(string name)
    {
        foreach (var group in _groups)
            if (group.ExposedVolume == name) return group;
        return null;
    }

    private static bool ContainsSegments(string path, string wanted)
    {
        for (int at = path.IndexOf(wanted, StringComparison.Ordinal); at >= 0; at = path.IndexOf(wanted, at + 1, StringComparison.Ordinal))
        {
            bool starts = at == 0 || path[at - 1] == '/';
            int end = at + wanted.Length;
            if (starts && (end == path.Length || path[end] == '/')) return true;
        }
        return false;
    }

    private static InvalidDataException Fault(string name, string problem) => new($"Audio mixer '{name}': {problem}.");
}
