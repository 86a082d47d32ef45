/*
 * Checks AudioClip: decoding OGG Vorbis, reading and writing sample data, and refusing bad sizes
 * and damaged files. The tone from TestAudio is the one sound source; tests decode it as it is, or
 * first damage a copy with a slice, Flip or WithLastGranule. Sample data is interleaved, while
 * lengths and offsets count frames, one value per channel.
 */
using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Tests.Assets;

public sealed class AudioClipTests
{
    /// <summary>
    /// Takes every value of one channel by starting at its index and stepping by the channel count.
    /// The data must hold at least one frame, since a count of zero gives NaN.
    /// </summary>
    private static double Rms(float[] data, int channel, int channels)
    {
        double sum = 0;
        var count = 0;
        for (var i = channel; i < data.Length; i += channels, count++) sum += data[i] * data[i];
        return Math.Sqrt(sum / count);
    }

    [Fact]
    public void An_ogg_file_decodes_to_its_length_and_interleaved_channels()
    {
        var clip = AudioClip.FromOgg("tone", TestAudio.ToneBytes);

        Assert.Equal((2, TestAudio.Frequency, TestAudio.Samples, 0.5f), (clip.Channels, clip.Frequency, clip.Samples, clip.Length));
        // Samples counts frames, so the buffer needs that many values for each channel.
        var data = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(data, 0));
        // Left: a sine of amplitude 0.37 (RMS 0.26); right: silence. A mixed-up channel order swaps them.
        Assert.InRange(Rms(data, 0, 2), 0.22, 0.30);
        Assert.InRange(Rms(data, 1, 2), 0, 0.02);
        // The sine crosses zero 880 times a second: 440 in this half second, give or take the encoder's fade-in.
        var crossings = 0;
        // A step of 2 stays on the left channel. A sample of exactly 0 is not counted itself, so a
        // crossing that lands on zero counts once, at the sample after it.
        for (var i = 2; i < data.Length; i += 2)
            if (Math.Sign(data[i]) != Math.Sign(data[i - 2]) && data[i] != 0) crossings++;
        Assert.InRange(crossings, 420, 460);
    }

    [Fact]
    public void Reads_and_writes_wrap_round_the_end_of_the_clip()
    {
        var clip = AudioClip.Create("beep", 4, 2, 8000);
        Assert.Equal((4, 2, 0.0005f), (clip.Samples, clip.Channels, clip.Length));

        Assert.True(clip.SetData([1, -1, 2, -2, 3, -3, 4, -4], 0));
        Assert.True(clip.SetData([9, -9, 8, -8], 3)); // frame 3, then frame 0
        var data = new float[12];
        // The second write left the frames 8, 2, 3, 9. Twelve values are six frames, read from
        // frame 1: 2, 3, 9, then round to 8, 2, 3.
        Assert.True(clip.GetData(data, 1));
        Assert.Equal([2, -2, 3, -3, 9, -9, 8, -8, 2, -2, 3, -3], data);

        // The clip has frames 0 to 3, so an offset of 4 is already outside; only the data may run
        // over the end, not the start position.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.GetData(data, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.SetData(data, -1));
        clip.Unload();
        // After Unload, reads and writes report failure by returning false and do not throw.
        Assert.False(clip.GetData(data, 0));
        Assert.False(clip.SetData(data, 0));
    }

    /// <summary>
    /// In the last row each number is valid by itself, but int.MaxValue samples times two channels
    /// does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 8000)]
    [InlineData(10, 0, 8000)]
    [InlineData(10, 1, -1)]
    [InlineData(int.MaxValue, 2, 8000)]
    public void Create_refuses_sizes_that_make_no_clip(int samples, int channels, int frequency) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", samples, channels, frequency));

    /// <summary>
    /// The offsets 3000 and 4000 depend on how the tone file is laid out, so replacing that file
    /// means choosing them again.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Broken => new()
    {
        { "empty", _ => [], "not an OGG Vorbis stream" },
        { "text", _ => "hello, audio"u8.ToArray(), "not an OGG Vorbis stream" },
        { "headers only", ogg => ogg[..3000], "not an OGG Vorbis stream" },
        { "cut in the audio", ogg => ogg[..4000], "no audio that decodes" },
        { "altered audio page", ogg => Flip(ogg, 4000), "no audio that decodes" },
    };

    /// <summary>
    /// The rows hold delegates, which the test runner cannot serialize, so they are listed when the
    /// test runs and not at discovery.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken), DisableDiscoveryEnumeration = true)]
    public void Broken_files_are_refused_with_the_reason(string label, Func<byte[], byte[]> damage, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromOgg("tone", damage(TestAudio.ToneBytes)));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Contains("'tone'", e.Message, StringComparison.Ordinal);
        Assert.NotNull(label);
    }

    [Fact]
    public void A_last_page_claiming_a_huge_length_is_refused_without_allocating_for_it()
    {
        // 400 million samples of two channels would be a 3.2 GB buffer.
        var crafted = WithLastGranule(TestAudio.ToneBytes, 400_000_000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromOgg("tone", crafted));
        // The limit is 64 MiB of managed memory on this thread, enough to decode the short tone
        // but far below what the claimed length would take.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 << 20);
        Assert.Contains("cut short or damaged", e.Message, StringComparison.Ordinal);
        Assert.Contains("of its 400000000 samples decode", e.Message, StringComparison.Ordinal);
    }

    // Rewrites the sample position of the last Ogg page, with a valid page checksum, as a crafted file would.
    private static byte[] WithLastGranule(byte[] ogg, long granule)
    {
        var copy = (byte[])ogg.Clone();
        // In an Ogg page header the sample position is at byte 6, the checksum at 22, the segment
        // count at 26 and the segment sizes from 27.
        var page = copy.AsSpan().LastIndexOf("OggS"u8);
        BitConverter.TryWriteBytes(copy.AsSpan(page + 6, 8), granule);
        var segments = copy[page + 26];
        var length = 27 + segments;
        // The page is the 27-byte header, the size table and the segments, whose sizes add up from
        // that table; the checksum covers them all.
        for (var i = 0; i < segments; i++) length += copy[page + 27 + i];
        // The checksum is computed with its own field set to zero.
        copy.AsSpan(page + 22, 4).Clear();
        uint crc = 0;
        foreach (var b in copy.AsSpan(page, length))
        {
            // Ogg's CRC-32 takes the highest bit first, starts at 0 and has no final inversion, so
            // the usual zip-style CRC-32 would not match.
            crc ^= (uint)b << 24;
            for (var bit = 0; bit < 8; bit++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        BitConverter.TryWriteBytes(copy.AsSpan(page + 22, 4), crc);
        return copy;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with 0xFF inverts all eight bits, so the byte changes whatever its value was.
        copy[at] ^= 0xFF;
        return copy;
    }
}
