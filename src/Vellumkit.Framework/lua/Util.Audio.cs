using Vellumkit.Engine.Audio;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Audio mixer routing for the scripts.</summary>
public static partial class Util
{
    /// <summary>The game's audio mixer's asset name.</summary>
    public const string AudioMixerName = "GameAudioMixer";

    /// <summary>
    /// Routes <paramref name="audioSource"/> to the first group of "GameAudioMixer" whose path holds
    /// <paramref name="resName"/> ("SFX" finds "Master/SFX"); a name no group has changes nothing and says so.
    /// </summary>
    public static void SetAudioMixer(string resName, AudioSource audioSource)
    {
        if (GameAudioMixer() is not { } mixer) return;
        var groups = mixer.FindMatchingGroups(resName);
        if (groups.Length == 0)
        {
            LogWarning($"SetAudioMixer: the audio mixer '{AudioMixerName}' has no group '{resName}'; '{audioSource.Name}' keeps its output.");
            return;
        }
        audioSource.OutputAudioMixerGroup = groups[0];
    }

    /// <summary>"GameAudioMixer" from the game's bundles or sources, else the built-in one (Master, Music, SFX).</summary>
    [LuaIgnore]
    public static AudioMixer? GameAudioMixer() => PackedOrBuiltIn<AudioMixer>(AudioMixerName);
}
