/*
 * Runs the clock of playing sounds and mirrors them onto an optional output device. Sources obtain
 * the context's instance through For and call Start, which takes a voice from the pool, lists it
 * and starts it on the device; Stop reverses this. Once per frame Run drops voices whose clip or
 * source is dead, advances the rest and passes on changed settings. The voice's own Position
 * decides when a clip ends, so DeviceVoice may stay -1 throughout.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Audio;

/// <summary>
/// The voices of one engine context, timed before Update on the unscaled frame time, so a clip stops
/// counting as playing once its length has passed whether a device plays it or not. Each frame it also
/// hands the device the gain, pitch and pan that changed.
/// </summary>
internal sealed class AudioSystem : IFrameSystem
{
    private static readonly ConditionalWeakTable<EngineContext, AudioSystem> s_perContext = [];

    private readonly EngineContext _context;
    /// <summary>
    /// Dense and unordered: a listed voice's Slot is its index here, and a pooled voice has Slot
    /// -1.
    /// </summary>
    private readonly List<AudioVoice> _voices = [];
    private readonly Stack<AudioVoice> _pool = new();
    private IAudioOutput? _output;
    private bool _toldSilent;

    private AudioSystem(EngineContext context)
    {
        _context = context;
        context.Loop.AddSystem(FramePhase.BeforeUpdate, this);
    }

    public int VoiceCount => _voices.Count;

    public static AudioSystem For(EngineContext context) => s_perContext.GetValue(context, static c => new AudioSystem(c));

    public void Attach(IAudioOutput? output)
    {
        _context.AssertMainThread();
        // Device voice numbers belong to the output that issued them, so they are cleared before
        // the swap. This keeps DeviceVoice >= 0 implying a non-null _output, which the later calls
        // rely on.
        for (int i = 0; i < _voices.Count; i++) StopOnDevice(_voices[i]);
        _output = output;
        _toldSilent = false;
    }

    public AudioVoice Start(AudioSource source, AudioClip clip, double position, bool loop, float volumeScale)
    {
        _context.AssertMainThread();
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.Loop = loop;
        voice.VolumeScale = volumeScale;
        voice.Position = position;
        voice.StartFrame = _context.Time.FrameCount;
        voice.Slot = _voices.Count;
        // Listed before the device start, because ListenerX scans this list and must see the new
        // voice if it is spatial.
        _voices.Add(voice);
        StartOnDevice(voice, SampleAt(clip, position));
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.Slot < 0) return;
        StopOnDevice(voice);
        // Swap removal: stopping slot 1 of 4 moves the voice in slot 3 to slot 1. When the voice
        // is itself the last, Reset afterwards still leaves its Slot at -1.
        var last = _voices[^1];
        _voices[voice.Slot] = last;
        last.Slot = voice.Slot;
        _voices.RemoveAt(_voices.Count - 1);
        voice.Reset();
        _pool.Push(voice);
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.Slot < 0 || voice.Paused == paused) return;
        voice.Paused = paused;
        if (voice.DeviceVoice >= 0) _output!.SetPaused(voice.DeviceVoice, paused);
    }

    /// <summary>Moves a playing voice to <paramref name="position"/> seconds; the device restarts it there.</summary>
    public void Seek(AudioVoice voice, double position)
    {
        voice.Position = position;
        StopOnDevice(voice);
        StartOnDevice(voice, SampleAt(voice.Clip!, position));
        // The restart yields a new device voice that knows nothing of the pause, so it is paused
        // again.
        if (voice.Paused && voice.DeviceVoice >= 0) _output!.SetPaused(voice.DeviceVoice, true);
    }

    public void Run(FramePhase phase)
    {
        if (_voices.Count == 0) return;
        float delta = _context.Time.UnscaledDeltaTime;
        int frame = _context.Time.FrameCount;
        float listenerX = ListenerX();
        // Walks backwards because Stop fills the freed slot with the last voice, which has already
        // been visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var voice = _voices[i];
            var source = voice.Source!;
            if (!voice.Clip!.IsAlive || !source.IsAlive)
            {
                Stop(voice);
                continue;
            }
            // A voice does not advance in the frame it started, and pitch 0 holds its clock still.
            // When Advance returns false the voice has been reset, so its source must not be read.
            if (!voice.Paused && voice.StartFrame != frame && !Advance(voice, delta * MathF.Abs(source.Pitch))) continue;
            Refresh(voice, source.SettingsFor(voice.VolumeScale, listenerX));
        }
    }

    // False when the voice ended and went back to the pool.
    private bool Advance(AudioVoice voice, float seconds)
    {
        voice.Position += seconds;
        var length = voice.Clip!.Length;
        if (voice.Position < length) return true;
        if (!voice.Loop || length <= 0)
        {
            Stop(voice);
            return false;
        }
        // Keeps the overshoot: 2.15 s in a 2 s clip becomes 0.15 s. Zero lengths were stopped
        // above, so the remainder is defined.
        voice.Position %= length;
        // The device played to the end of its copy: it starts again from the top.
        StopOnDevice(voice);
        StartOnDevice(voice, 0);
        return true;
    }

    private void Refresh(AudioVoice voice, AudioVoiceSettings settings)
    {
        if (settings == voice.Applied) return;
        voice.Applied = settings;
        if (voice.DeviceVoice >= 0) _output!.Apply(voice.DeviceVoice, settings);
    }

    private void StartOnDevice(AudioVoice voice, int offsetSamples)
    {
        voice.Applied = voice.Source!.SettingsFor(voice.VolumeScale, ListenerX());
        if (_output is null)
        {
            if (_toldSilent) return;
            _toldSilent = true;
            _context.Log.Info("Audio: no sound device, sounds play silently (their timing still runs).");
            return;
        }
        voice.DeviceVoice = _output.Start(voice.Clip!, offsetSamples, voice.Applied);
    }

    private void StopOnDevice(AudioVoice voice)
    {
        if (voice.DeviceVoice < 0) return;
        _output?.Stop(voice.DeviceVoice);
        voice.DeviceVoice = -1;
    }

    /// <summary>
    /// At 44100 Hz, 1.5 s gives 66150. The inner Max keeps the upper bound at 0 for an empty clip,
    /// as Math.Clamp throws when the bounds cross.
    /// </summary>
    private static int SampleAt(AudioClip clip, double seconds) =>
        Math.Clamp((int)(seconds * clip.Frequency), 0, Math.Max(0, clip.Samples - 1));

    // Pan follows the x offset from the main camera, the one place a 2-D game "hears" from.
    private float ListenerX()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Source is { SpatialBlend: > 0 })
                return Camera.Main is { } camera ? camera.Transform.Position.X : 0f;
        }
        return 0f;
    }

    internal static float Pan(float stereoPan, float spatialBlend, Vector3 position, float listenerX, float maxDistance)
    {
        // With stereo pan 0.2, blend 0.5 and a source 250 units right of the listener at maximum
        // distance 500, this is 0.5 and the result 0.1 + 0.25 = 0.35.
        float spatial = maxDistance > 0 ? Math.Clamp((position.X - listenerX) / maxDistance, -1f, 1f) : 0f;
        return Math.Clamp((stereoPan * (1f - spatialBlend)) + (spatial * spatialBlend), -1f, 1f);
    }
}
