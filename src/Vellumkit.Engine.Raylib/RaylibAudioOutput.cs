using Raylib_cs;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// Plays the engine's voices on raylib's audio device. Each clip's decoded samples become one sound,
/// made when the clip first plays; a voice is an alias of it, so many voices of one clip share its
/// samples. A voice that starts part-way (a seek) gets a sound of its own from that point on.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioClip, Sound> _clipSounds = [];
    private readonly List<Voice> _voices = [];
    private readonly Stack<int> _free = new();

    private RaylibAudioOutput() { }

    /// <summary>The device, or null when there is none (no sound card, no ALSA/Pulse device): sounds then play silently.</summary>
    public static RaylibAudioOutput? Open()
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioOutput();
        RL.CloseAudioDevice();
        return null;
    }

    public int Start(AudioClip clip, int offsetSamples, AudioVoiceSettings settings)
    {
        var sound = offsetSamples == 0 ? RL.LoadSoundAlias(ClipSound(clip)) : ToSound(clip, offsetSamples);
        if (!RL.IsSoundValid(sound)) return -1;
        int voice = _free.Count > 0 ? _free.Pop() : Grow();
        _voices[voice] = new Voice(sound, clip, IsAlias: offsetSamples == 0, InUse: true);
        ApplyTo(sound, settings);
        RL.PlaySound(sound);
        return voice;
    }

    public void Apply(int voice, AudioVoiceSettings settings)
    {
        if (Live(voice) is { } v) ApplyTo(v.Sound, settings);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Live(voice) is not { } v) return;
        if (paused) RL.PauseSound(v.Sound);
        else RL.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (Live(voice) is not { } v) return;
        RL.StopSound(v.Sound);
        if (v.IsAlias) RL.UnloadSoundAlias(v.Sound);
        else RL.UnloadSound(v.Sound);
        _voices[voice] = default;
        _free.Push(voice);
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Count; i++) Stop(i);
        foreach (var sound in _clipSounds.Values) RL.UnloadSound(sound);
        _clipSounds.Clear();
        RL.CloseAudioDevice();
    }

    private Voice? Live(int voice) => voice >= 0 && voice < _voices.Count && _voices[voice].InUse ? _voices[voice] : null;

    private int Grow()
    {
        _voices.Add(default);
        return _voices.Count - 1;
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clipSounds.TryGetValue(clip, out var sound)) return sound;
        ForgetUnloadedClips();
        sound = ToSound(clip, 0);
        _clipSounds[clip] = sound;
        return sound;
    }

    // An alias plays from its clip's sound: that sound stays until no voice of the clip is left.
    private void ForgetUnloadedClips()
    {
        foreach (var (clip, sound) in _clipSounds)
        {
            if (clip.IsAlive || _voices.Exists(v => v.InUse && v.Clip == clip)) continue;
            RL.UnloadSound(sound);
            _clipSounds.Remove(clip);
        }
    }

    // raylib copies (and converts) the wave into the device's format, so the samples are only lent.
    private static Sound ToSound(AudioClip clip, int offsetSamples)
    {
        var samples = new float[(clip.Samples - offsetSamples) * clip.Channels];
        clip.GetData(samples, offsetSamples);
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples - offsetSamples),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }

    // raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
    private static void ApplyTo(Sound sound, AudioVoiceSettings settings)
    {
        RL.SetSoundVolume(sound, settings.Gain);
        RL.SetSoundPitch(sound, MathF.Max(0.01f, MathF.Abs(settings.Pitch)));
        RL.SetSoundPan(sound, 0.5f - (settings.Pan * 0.5f));
    }

    private readonly record struct Voice(Sound Sound, AudioClip? Clip, bool IsAlias, bool InUse);
}
