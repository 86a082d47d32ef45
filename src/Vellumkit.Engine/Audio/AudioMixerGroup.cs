namespace Vellumkit.Engine.Audio;

/// <summary>
/// A group of an <see cref="AudioMixer"/>: a volume in decibels that applies to its sources and, through
/// them, multiplies with its parents' volumes. −80 dB is silence, 0 dB leaves the sound as it is.
/// </summary>
public sealed class AudioMixerGroup
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private float _volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDecibels, string? exposedVolume)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
        ExposedVolume = exposedVolume;
        VolumeDecibels = volumeDecibels;
    }

    public AudioMixer AudioMixer { get; }

    public string Name { get; }

    /// <summary>The names from the root group down to this one, joined by '/' ("Master/SFX").</summary>
    public string Path { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The parameter name under which <see cref="AudioMixer.SetFloat"/> reaches this group's volume, or null.</summary>
    public string? ExposedVolume { get; }

    /// <summary>Clamped to <see cref="MinDecibels"/>..<see cref="MaxDecibels"/>.</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The volume of mixer group '{Path}' must be a finite number of decibels.");
            _volumeDecibels = Math.Clamp(value, MinDecibels, MaxDecibels);
        }
    }

    /// <summary>The linear gain of this group and its parents.</summary>
    internal float Gain
    {
        get
        {
            float gain = 1f;
            for (var group = this; group is not null; group = group.Parent) gain *= ToLinear(group._volumeDecibels);
            return gain;
        }
    }

    internal static float ToLinear(float decibels) => decibels <= MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public override string ToString() => Path;
}
