using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Audio;

/// <summary>One clip playing for a source: its clock in seconds and its voice on the device. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public bool Loop;
    public bool Paused;
    public float VolumeScale = 1f;
    public double Position;
    public int StartFrame;
    public int DeviceVoice = -1;
    public AudioVoiceSettings Applied;
    public int Slot = -1;

    /// <summary>Bumped each time the voice goes back to the pool, so old holders see it is no longer theirs.</summary>
    public int Generation;

    public bool IsPlaying => Slot >= 0 && !Paused;

    public void Reset()
    {
        Source = null;
        Clip = null;
        Loop = Paused = false;
        VolumeScale = 1f;
        Position = 0;
        DeviceVoice = -1;
        Applied = default;
        Slot = -1;
        Generation++;
    }
}
