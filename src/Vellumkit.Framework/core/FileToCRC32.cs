using System.Buffers;
using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Vellumkit.Lua;

namespace GameCore;

/// <summary>CRC-32 (IEEE 802.3) texts of files, byte arrays and strings, as the file lists carry them.</summary>
[LuaExport]
public static class FileToCRC32
{
    /// <summary>The text that stands for a missing file.</summary>
    public const string NoCrc = "-";

    /// <summary>The standard table of the reflected polynomial 0xEDB88320.</summary>
    public static readonly uint[] Crc32Table = BuildTable();

    private const int ReadChunk = 1 << 16;

    /// <summary>
    /// The CRC text of the whole file, read in chunks, so a file of any size is checked (the lists carry
    /// real CRCs of large bundles too); "-" for no path or no file.
    /// </summary>
    public static string GetFileCRC32(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
            return NoCrc;
        var file = new FileInfo(filePath);
        if (!file.Exists)
            return NoCrc;

        var crc = new Crc32();
        Append(crc, filePath, long.MaxValue);
        return ToText(crc);
    }

    /// <summary>Adds the first <paramref name="length"/> bytes of the file (or all, if it is shorter) to the hash.</summary>
    internal static void Append(Crc32 crc, string filePath, long length)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(ReadChunk);
        try
        {
            // A download that resumes the file holds it open for writing meanwhile.
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            int read;
            while (length > 0 && (read = stream.Read(buffer, 0, (int)Math.Min(ReadChunk, length))) > 0)
            {
                crc.Append(buffer.AsSpan(0, read));
                length -= read;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public static string GetCRC32(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // The vectorised hash gives the same value as the table walk, many times faster.
        return ToText(Crc32.HashToUInt32(bytes));
    }

    public static string GetStrCRC32(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return GetCRC32(Encoding.UTF8.GetBytes(str));
    }

    /// <summary>The byte-at-a-time table walk: the definition the fast path must agree with.</summary>
    internal static uint TableCrc32(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
            c = Crc32Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }

    internal static string ToText(Crc32 crc) => ToText(crc.GetCurrentHashAsUInt32());

    internal static string ToText(uint crc) => crc.ToString(CultureInfo.InvariantCulture);

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
