using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Audio;

/// <summary>
/// Plays audio clips from a scene object: one clip it plays, pauses and seeks, plus any number of
/// one-shots over it. The gain is <see cref="Volume"/> times the output group's volume (and its parents').
/// Position matters only through pan: with <see cref="SpatialBlend"/> above 0 the x offset from the main
/// camera, over <see cref="MaxDistance"/>, pans the sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _panStereo;
    private float _spatialBlend;
    private VoiceHandle _main;
    private readonly List<VoiceHandle> _oneShots = [];

    [SerializeField]
    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    [SerializeField]
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(Finite(value, nameof(Volume)), 0f, 1f);
    }

    /// <summary>Playback speed (and, on the device, pitch); −3 to 3, a negative pitch plays at its size.</summary>
    [SerializeField]
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(Finite(value, nameof(Pitch)), -3f, 3f);
    }

    [SerializeField]
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source is enabled.</summary>
    [SerializeField]
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source; its voices keep their time.</summary>
    [SerializeField]
    public bool Mute { get; set; }

    /// <summary>−1 (left) to 1 (right).</summary>
    [SerializeField]
    public float PanStereo
    {
        get => _panStereo;
        set => _panStereo = Math.Clamp(Finite(value, nameof(PanStereo)), -1f, 1f);
    }

    /// <summary>0: pan is <see cref="PanStereo"/>; 1: pan follows the position.</summary>
    [SerializeField]
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(Finite(value, nameof(SpatialBlend)), 0f, 1f);
    }

    /// <summary>World units from the camera at which a spatial sound is wholly on one side.</summary>
    [SerializeField]
    public float MaxDistance { get; set; } = 500f;

    /// <summary>The mixer group whose volume applies to this source; null plays straight to the device.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Playing <see cref="Clip"/>, not paused, and its length not yet passed.</summary>
    public bool IsPlaying => _main.Live is { IsPlaying: true };

    /// <summary>Seconds into the clip; setting it while playing moves playback there.</summary>
    public float Time
    {
        get => _main.Live is { } voice ? (float)voice.Position : 0f;
        set
        {
            var clip = Clip;
            if (clip is null) return;
            if (!float.IsFinite(value) || value < 0 || value >= clip.Length)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The time must be within the clip '{clip.Name}' (0 to {clip.Length} s).");
            if (_main.Live is { } voice) System.Seek(voice, value);
        }
    }

    private AudioSystem System => AudioSystem.For(GameObject.Context);

    /// <summary>Plays <see cref="Clip"/> from its start (nothing without a clip; a source that is not running says so).</summary>
    public void Play()
    {
        StopMain();
        if (Clip is not { IsAlive: true } clip) return;
        if (!IsActiveAndEnabled)
        {
            GameObject.Context.Log.Warning($"AudioSource on '{Name}' cannot play '{clip.Name}': it is disabled or inactive.", this);
            return;
        }
        _main = new VoiceHandle(System.Start(this, clip, 0, Loop, 1f));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var system = System;
        foreach (var shot in _oneShots) if (shot.Live is { } voice) system.Stop(voice);
        _oneShots.Clear();
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> times the volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clip.IsAlive || !IsActiveAndEnabled) return;
        var scale = Math.Max(0f, Finite(volumeScale, nameof(volumeScale)));
        ForgetFinishedOneShots();
        _oneShots.Add(new VoiceHandle(System.Start(this, clip, 0, loop: false, scale)));
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    internal AudioVoiceSettings SettingsFor(float volumeScale, float listenerX)
    {
        float gain = Mute ? 0f : _volume * volumeScale * (OutputAudioMixerGroup?.Gain ?? 1f);
        float pan = AudioSystem.Pan(_panStereo, _spatialBlend, Transform.Position, listenerX, MaxDistance);
        return new AudioVoiceSettings(gain, _pitch, pan);
    }

    private void SetPaused(bool paused)
    {
        var system = System;
        if (_main.Live is { } main) system.SetPaused(main, paused);
        foreach (var shot in _oneShots) if (shot.Live is { } voice) system.SetPaused(voice, paused);
    }

    private void StopMain()
    {
        if (_main.Live is { } voice) System.Stop(voice);
        _main = default;
    }

    private void ForgetFinishedOneShots()
    {
        int kept = 0;
        for (int i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Live is not null) _oneShots[kept++] = _oneShots[i];
        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
    }

    // A pooled voice is ours only while its generation is the one we started.
    private readonly record struct VoiceHandle(AudioVoice? Voice, int Generation)
    {
        public VoiceHandle(AudioVoice voice) : this(voice, voice.Generation) { }

        public AudioVoice? Live => Voice is { Slot: >= 0 } voice && voice.Generation == Generation ? voice : null;
    }

    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number.");
}
