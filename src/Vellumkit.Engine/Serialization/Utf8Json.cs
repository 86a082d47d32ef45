using System.Text.Unicode;

namespace Vellumkit.Engine.Serialization;

/// <summary>
/// UTF-8 checks for JSON read from outside: the platform's reader accepts invalid bytes inside strings and
/// only fails when the string is taken out, with an error that names neither the file nor the place.
/// So documents are checked whole first (a vectorised pass), and the place of the first bad byte reported.
/// </summary>
public static class Utf8Json
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes after a leading UTF-8 byte-order mark (editors write one), or all of them.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith(ByteOrderMark) ? bytes[ByteOrderMark.Length..] : bytes;

    /// <summary>Null for valid UTF-8; else where the first invalid byte is, as "line L, byte B".</summary>
    public static string? InvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return null;
        var offset = 0;
        while (offset < bytes.Length && System.Text.Rune.DecodeFromUtf8(bytes[offset..], out _, out var used) == System.Buffers.OperationStatus.Done)
            offset += used;
        var before = bytes[..offset];
        var line = before.Count((byte)'\n') + 1;
        var column = offset - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return $"line {line}, byte {column}";
    }
}
