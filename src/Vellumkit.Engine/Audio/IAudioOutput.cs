using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Audio;

/// <summary>
/// A sound device as the host supplies it. The engine keeps each voice's clock itself (so "is playing"
/// means the same with or without a device) and tells the device when a voice starts, changes, pauses
/// and stops; a looping voice is started again from its beginning each time it wraps.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from sample frame <paramref name="offsetSamples"/>; returns the device's voice, or -1 when it cannot play it.</summary>
    int Start(AudioClip clip, int offsetSamples, AudioVoiceSettings settings);

    void Apply(int voice, AudioVoiceSettings settings);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);
}
