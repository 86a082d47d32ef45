/*
 * Checks the text packing and digest helpers: zlib inside base64, plain base64 and MD5. Round
 * trips alone could hide an error made the same way in both directions, so the tests also inspect
 * the stream header, read a stream made by another zlib and compare against fixed outputs. Damaged
 * input must raise an error and not yield partial text.
 */
using GameLogic;

namespace Vellumkit.Framework.Tests.Utilities;

public class EncodingTests
{
    /// <summary>
    /// Covers text of one to four UTF-8 bytes per character, control characters including NUL, and
    /// a long repeated text that does not fit in one small buffer.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "", "hello", "你好，世界", "日本語とハングル 한국어", "😀 emoji ✓", "\0\r\n\t nul and breaks",
        string.Concat(Enumerable.Repeat("战斗力 power 12345 ", 20_000)),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Zlib_text_comes_back_unchanged(string text) =>
        Assert.Equal(text, Util.ZlibUncompressString(Util.ZlibCompressString(text)));

    [Theory]
    [MemberData(nameof(Texts))]
    public void Zlib_text_is_a_best_compression_zlib_stream_in_padded_base64(string text)
    {
        var packed = Convert.FromBase64String(Util.ZlibCompressString(text));
        Assert.Equal(0x78, packed[0]); // deflate with a 32 KiB window
        Assert.Equal(3, packed[1] >> 6); // level 9
        // The zlib format requires the two header bytes, read as one big-endian number, to be a
        // multiple of 31: 0x78DA is 30938, or 31 × 998.
        Assert.Equal(0, ((packed[0] << 8) | packed[1]) % 31);
        Assert.Equal(0, Util.ZlibCompressString(text).Length % 4);
    }

    /// <summary>
    /// Fixes the exact output, so a different but equally valid encoding of no data would fail.
    /// </summary>
    [Fact]
    public void The_empty_text_compresses_to_the_short_empty_zlib_stream() =>
        Assert.Equal("eNoDAAAAAAE=", Util.ZlibCompressString(""));

    [Fact]
    public void Streams_written_by_the_zlib_library_itself_are_read()
    {
        // zlib.compress("你好, zlib! 你好, zlib!".encode(), 9), made outside this code base.
        Assert.Equal("你好, zlib! 你好, zlib!", Util.ZlibUncompressString("eNp7snfB06V7dRSqcjKTFBWeIPMAzykNbQ=="));
    }

    [Fact]
    public void Cut_off_or_damaged_zlib_data_is_an_error_not_a_shorter_text()
    {
        var packed = Convert.FromBase64String(Util.ZlibCompressString(string.Concat(Enumerable.Repeat("你好 zlib ", 300))));
        // The last four bytes are the checksum, so cutting 1 or 4 leaves the compressed text
        // complete and must still fail. Lengths 2 and 0 leave only the header or nothing.
        foreach (var length in new[] { packed.Length - 1, packed.Length - 4, packed.Length / 2, 2, 0 })
            Assert.Throws<InvalidDataException>(() => Util.ZlibUncompressString(Convert.ToBase64String(packed, 0, length)));

        var wrongSum = (byte[])packed.Clone();
        // Flips one bit of the stored checksum; the data still unpacks, so only comparing the
        // checksum can catch it.
        wrongSum[^1] ^= 1;
        Assert.Throws<InvalidDataException>(() => Util.ZlibUncompressString(Convert.ToBase64String(wrongSum)));
        Assert.Throws<InvalidDataException>(() => Util.ZlibUncompressString(Convert.ToBase64String("plain text"u8)));
        Assert.Throws<FormatException>(() => Util.ZlibUncompressString("not base64!"));
        Assert.Throws<ArgumentNullException>(() => Util.ZlibCompressString(null!));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("f", "Zg==")]
    [InlineData("fo", "Zm8=")]
    [InlineData("foo", "Zm9v")]
    [InlineData("你好", "5L2g5aW9")]
    [InlineData(null, null)]
    public void Base64Encode_writes_utf8_with_padding(string? text, string? expected) =>
        Assert.Equal(expected, Util.Base64Encode(text));

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void MD5Encrypt_gives_32_lower_case_hex_digits(string text, string digest) =>
        Assert.Equal(digest, Util.MD5Encrypt(text));

    /// <summary>
    /// Texts that differ only in non-ASCII characters share a digest when those characters stand in
    /// the same places. Switching to UTF-8 would change the digest of any such text.
    /// </summary>
    [Fact]
    public void MD5Encrypt_digests_each_character_outside_ascii_as_a_question_mark()
    {
        Assert.Equal(Util.MD5Encrypt("a?b?"), Util.MD5Encrypt("a你bé"));
        Assert.Equal(Util.MD5Encrypt("?"), Util.MD5Encrypt("\u00ff"));
    }
}
