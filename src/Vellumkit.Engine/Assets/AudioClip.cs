using NVorbis;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// Sound as 32-bit float PCM in memory, channels interleaved. Files are OGG Vorbis, decoded whole when
/// loaded (in managed code, so lengths and samples are the same with or without a sound device);
/// <see cref="Create"/> makes a silent clip for code to fill.
/// </summary>
public sealed class AudioClip : Asset
{
    private const long MaxSamplesPerEncodedByte = 32;

    private float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency) : base(name)
    {
        _data = data;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Samples per channel.</summary>
    public int Samples => _data.Length / Channels;

    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> samples per channel.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive, or the clip would not fit in memory as one array.</exception>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lengthSamples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if ((long)lengthSamples * channels > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"{lengthSamples} samples of {channels} channels do not fit in one clip");
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>Decodes a whole OGG Vorbis file.</summary>
    /// <exception cref="InvalidDataException">The bytes are no OGG Vorbis stream, or it is cut short or damaged.</exception>
    public static AudioClip FromOgg(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        VorbisReader reader;
        try
        {
            reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"'{name}' is not an OGG Vorbis stream ({e.Message})", e);
        }
        using (reader)
        {
            var channels = reader.Channels;
            var frequency = reader.SampleRate;
            if (channels <= 0 || frequency <= 0) throw new InvalidDataException($"'{name}' declares {channels} channels at {frequency} Hz");
            return new AudioClip(name, ReadAll(name, reader, reader.TotalSamples, bytes.Length), channels, frequency);
        }
    }

    /// <summary>
    /// Copies interleaved samples from sample frame <paramref name="offsetSamples"/> on into
    /// <paramref name="data"/>, wrapping to the start when it runs past the end (as a looping voice reads).
    /// </summary>
    /// <returns>False when the clip is unloaded.</returns>
    /// <exception cref="ArgumentOutOfRangeException">The offset is outside the clip.</exception>
    public bool GetData(float[] data, int offsetSamples) => Copy(data, offsetSamples, intoClip: false);

    /// <summary>Overwrites samples from sample frame <paramref name="offsetSamples"/> on with <paramref name="data"/> (interleaved, wrapping like <see cref="GetData"/>).</summary>
    /// <returns>False when the clip is unloaded.</returns>
    /// <exception cref="ArgumentOutOfRangeException">The offset is outside the clip.</exception>
    public bool SetData(float[] data, int offsetSamples) => Copy(data, offsetSamples, intoClip: true);

    public override void Unload()
    {
        _data = [];
        base.Unload();
    }

    // The buffer is walked in pieces that wrap round the end of the clip. False when the clip is unloaded.
    private bool Copy(float[] data, int offsetSamples, bool intoClip)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsAlive) return false;
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(offsetSamples, Samples);
        var at = offsetSamples * Channels;
        var done = 0;
        while (done < data.Length)
        {
            var count = Math.Min(_data.Length - at, data.Length - done);
            var clip = _data.AsSpan(at, count);
            var part = data.AsSpan(done, count);
            if (intoClip) part.CopyTo(clip);
            else clip.CopyTo(part);
            done += count;
            at = 0;
        }
        return true;
    }

    private static float[] ReadAll(string name, VorbisReader reader, long declaredSamples, int encodedLength)
    {
        var channels = reader.Channels;
        if (declaredSamples * channels > Array.MaxLength)
            throw new InvalidDataException($"'{name}' is too long to decode into memory ({declaredSamples} samples of {channels} channels)");
        // The declared length sizes the buffer only as far as the file's size makes plausible (music stays under
        // 32 samples per byte; more grows the buffer), so an altered page position cannot allocate gigabytes.
        var data = new float[Math.Clamp(declaredSamples * channels, 4096, Math.Max(4096, encodedLength * MaxSamplesPerEncodedByte))];
        var read = 0;
        try
        {
            while (true)
            {
                if (read == data.Length)
                {
                    if (data.Length == Array.MaxLength) throw new InvalidDataException($"'{name}' is too long to decode into memory");
                    Array.Resize(ref data, (int)Math.Min((long)data.Length * 2, Array.MaxLength));
                }
                var count = reader.ReadSamples(data, read, data.Length - read);
                if (count <= 0) break;
                read += count;
            }
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is damaged: decoding stopped after {read / channels} samples ({e.Message})", e);
        }
        // The last page's position says how long the stream is; fewer decoded samples mean lost pages.
        if (read < channels) throw new InvalidDataException($"'{name}' holds no audio that decodes (cut short or damaged)");
        if (read / channels < declaredSamples)
            throw new InvalidDataException($"'{name}' is cut short or damaged: {read / channels} of its {declaredSamples} samples decode");
        Array.Resize(ref data, read - read % channels);
        return data;
    }
}
