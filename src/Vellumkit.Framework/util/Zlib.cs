using System.Buffers.Binary;
using System.IO.Compression;

namespace GameLogic;

/// <summary>zlib streams (header, deflate data, Adler-32 trailer) at the best compression, checked when read.</summary>
internal static class Zlib
{
    private const int BestCompression = 9;

    // Header (2), the shortest deflate data (2) and the Adler-32 trailer (4).
    private const int ShortestStream = 8;

    // What zlib itself makes of no data at level 9: header, one empty final block, Adler-32 of nothing (1).
    private static ReadOnlySpan<byte> EmptyStream => [0x78, 0xDA, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01];

    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        // ZLibStream writes nothing at all, not even a header, when it is given nothing.
        if (data.IsEmpty) return [.. EmptyStream];
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, new ZLibCompressionOptions { CompressionLevel = BestCompression }, leaveOpen: true))
            zlib.Write(data);
        return output.ToArray();
    }

    /// <exception cref="InvalidDataException">The data is not a whole zlib stream.</exception>
    public static byte[] Decompress(byte[] stream)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(stream, writable: false), CompressionMode.Decompress))
            zlib.CopyTo(output);
        var content = output.ToArray();
        // The inflater hands back what it got from a cut-off stream without complaint; the trailer tells.
        if (stream.Length < ShortestStream || BinaryPrimitives.ReadUInt32BigEndian(stream.AsSpan(^4)) != Adler32(content))
            throw new InvalidDataException("The zlib data is cut off or does not end with the checksum of its content.");
        return content;
    }

    private static uint Adler32(ReadOnlySpan<byte> data)
    {
        const uint Modulus = 65521;
        // The most bytes whose sums cannot overflow 32 bits before they are reduced.
        const int Chunk = 5552;
        uint a = 1, b = 0;
        while (!data.IsEmpty)
        {
            var chunk = data[..Math.Min(Chunk, data.Length)];
            foreach (var value in chunk)
            {
                a += value;
                b += a;
            }
            a %= Modulus;
            b %= Modulus;
            data = data[chunk.Length..];
        }
        return (b << 16) | a;
    }
}
