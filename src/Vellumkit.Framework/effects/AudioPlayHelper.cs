using System.Globalization;
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Lua;

/// <summary>
/// A pool of audio sources for one-shot sounds, each on its own child object named by its index ("0",
/// "1", ...); a sound takes a source that is free and the pool grows when all are busy.
/// </summary>
[LuaExport]
public sealed class AudioPlayHelper : Behaviour
{
    public List<AudioSource> sourceList = [];

    /// <summary>Adds <paramref name="count"/> sources to the pool.</summary>
    public void GenAudioSources(int count)
    {
        for (int i = 0; i < count; i++) AddSource();
    }

    /// <summary>Plays <paramref name="clip"/> on a free source at <paramref name="volume"/>; nothing for no clip.</summary>
    public void PlayAudio(AudioClip? clip, float volume)
    {
        if (clip is not null) Play(FreeSource(), clip, volume);
    }

    /// <summary>As <see cref="PlayAudio(AudioClip?, float)"/>, with the source moved to <paramref name="position"/> in world space.</summary>
    public void PlayAudio(AudioClip? clip, float volume, Vector3 position)
    {
        if (clip is null) return;
        var source = FreeSource();
        source.Transform.Position = position;
        Play(source, clip, volume);
    }

    /// <summary>Stops every source and clears its clip.</summary>
    public void Reset()
    {
        foreach (var source in sourceList)
            if (source.IsAlive()) Clear(source);
    }

    /// <summary>Stops and clears every source that holds <paramref name="clip"/>.</summary>
    public void UnloadSound(AudioClip? clip)
    {
        if (clip is null) return;
        foreach (var source in sourceList)
            if (source.IsAlive() && ReferenceEquals(source.Clip, clip)) Clear(source);
    }

    private AudioSource FreeSource()
    {
        foreach (var source in sourceList)
            if (source.IsAlive() && (source.Clip is null || !source.IsPlaying)) return source;
        return AddSource();
    }

    private AudioSource AddSource()
    {
        var holder = new GameObject(sourceList.Count.ToString(CultureInfo.InvariantCulture));
        holder.Transform.SetParent(Transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = false;
        sourceList.Add(source);
        return source;
    }

    private static void Play(AudioSource source, AudioClip clip, float volume)
    {
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
    }

    private static void Clear(AudioSource source)
    {
        source.Stop();
        source.Clip = null;
    }
}
