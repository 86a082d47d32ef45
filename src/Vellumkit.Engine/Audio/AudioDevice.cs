using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Audio;

/// <summary>Where a host plugs in its sound device. Without one, sounds play silently with their timing intact.</summary>
public static class AudioDevice
{
    /// <summary>Makes <paramref name="output"/> the device of <paramref name="context"/>'s sources (null: silence); the host disposes it.</summary>
    public static void Attach(EngineContext context, IAudioOutput? output)
    {
        ArgumentNullException.ThrowIfNull(context);
        AudioSystem.For(context).Attach(output);
    }

    /// <summary>Voices sounding (or silently timing) in <paramref name="context"/>, one-shots included.</summary>
    public static int VoiceCount(EngineContext context) => AudioSystem.For(context).VoiceCount;
}
