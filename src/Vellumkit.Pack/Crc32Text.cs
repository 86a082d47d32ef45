using System.Globalization;
using System.IO.Hashing;

namespace Vellumkit.Pack;

/// <summary>The CRC-32 of file contents as the file lists carry it: the unsigned value in decimal ("0" for no bytes).</summary>
public static class Crc32Text
{
    public static string Of(ReadOnlySpan<byte> bytes) => Crc32.HashToUInt32(bytes).ToString(CultureInfo.InvariantCulture);
}
