/*
 * Checks XXTEA at two levels: the static routines that work on arrays of 32-bit words, and the
 * instance Encode and Decode that take and return bytes. Known answers pin the cipher and the byte
 * packing, while round trips and random input cover the lengths and the errors. Packing can append
 * a word holding the byte count, which is how the exact length survives padding to whole words.
 */
using GameLogic;

namespace Vellumkit.Framework.Tests.Net;

public class XxteaTests
{
    private static readonly uint[] Key = [0x00010203, 0x04050607, 0x08090A0B, 0x0C0D0E0F];

    private static string Hex(uint[] words) => string.Join(" ", words.Select(w => w.ToString("X8", System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Two_zero_words_under_a_zero_key_give_the_published_answer()
    {
        Assert.Equal("053704AB 575D8C80", Hex(XXTEA.Encrypt([0, 0], [0, 0, 0, 0])));
        // A short key counts as padded with zero words.
        Assert.Equal("053704AB 575D8C80", Hex(XXTEA.Encrypt([0, 0], [])));
        Assert.Equal("00000000 00000000", Hex(XXTEA.Decrypt([0x053704AB, 0x575D8C80], [0])));
    }

    /// <summary>
    /// Eight bytes make two words plus the length word, so the cipher is 12 bytes or 24 hex digits.
    /// Three bytes are padded to one word plus the length word, giving 8 bytes.
    /// </summary>
    [Theory]
    [InlineData("0102030405060708", "416751203B68E6C1468B07CD")]
    [InlineData("616263", "DE2429DD73D1B4F7")]
    public void Packed_data_with_its_length_word_enciphers_to_its_known_answer(string data, string cipher)
    {
        var words = XXTEA.Encrypt(XXTEA.ToUInt32Array(Convert.FromHexString(data), true), Key);
        Assert.Equal(cipher, Convert.ToHexString(XXTEA.ToByteArray(words, false)));
        Assert.Equal(data, Convert.ToHexString(XXTEA.ToByteArray(XXTEA.Decrypt(words, Key), true)));
    }

    [Fact]
    public void Fewer_than_two_words_are_left_alone()
    {
        uint[] one = [0x12345678];
        // The very same array comes back, with its content untouched, so callers must not count on
        // getting a copy.
        Assert.Same(one, XXTEA.Encrypt(one, Key));
        Assert.Equal(0x12345678u, one[0]);
        Assert.Empty(XXTEA.Decrypt([], Key));
    }

    [Fact]
    public void Words_pack_little_endian_with_an_optional_length_word()
    {
        byte[] bytes = [1, 2, 3, 4, 5];
        // The fifth byte starts a second word whose other three bytes are zero. Without the length
        // word that padding cannot be told from data, so unpacking gives eight bytes.
        Assert.Equal("04030201 00000005", Hex(XXTEA.ToUInt32Array(bytes, false)));
        Assert.Equal("04030201 00000005 00000005", Hex(XXTEA.ToUInt32Array(bytes, true)));
        Assert.Equal("0102030405000000", Convert.ToHexString(XXTEA.ToByteArray([0x04030201, 5], false)));
        Assert.Equal("0102030405", Convert.ToHexString(XXTEA.ToByteArray([0x04030201, 5, 5], true)));
        // Two data words hold at most 8 bytes, so a stated length of 9 is refused. In the next
        // case the only word is the length, with no data behind it.
        Assert.Throws<InvalidDataException>(() => XXTEA.ToByteArray([0x04030201, 5, 9], true));
        Assert.Throws<InvalidDataException>(() => XXTEA.ToByteArray([0xFFFFFFFF], true));
    }

    [Fact]
    public void Encode_and_Decode_round_trip_any_length_exactly()
    {
        var xxtea = new XXTEA();
        var random = new Random(4401);
        for (var length = 1; length <= 40; length++)
        {
            var data = new byte[length];
            random.NextBytes(data);
            var cipher = xxtea.Encode(data);
            // The size is the data rounded up to whole words plus 4 bytes for the length: 5 bytes
            // give 8 + 4 = 12. The loop starts at 1 because empty input is returned as it is.
            Assert.Equal((length + 3) / 4 * 4 + 4, cipher.Length);
            Assert.Equal(data, xxtea.Decode(cipher));
        }
        Assert.Equal(12, xxtea.Encode(new byte[8]).Length);
    }

    [Fact]
    public void Empty_and_null_pass_through()
    {
        byte[] empty = [];
        Assert.Same(empty, new XXTEA().Encode(empty));
        Assert.Same(empty, new XXTEA().Decode(empty));
        Assert.Null(new XXTEA().Decode(null));
    }

    [Fact]
    public void Random_ciphertext_decodes_or_fails_with_a_data_error()
    {
        // The fixed seed makes a failing round repeatable. Noise may happen to decode, so no error
        // is also accepted; otherwise a length that is not a multiple of 4 must give
        // ArgumentException and a whole number of words InvalidDataException.
        var xxtea = new XXTEA();
        var random = new Random(4402);
        for (var round = 0; round < 2000; round++)
        {
            var data = new byte[random.Next(1, 40)];
            random.NextBytes(data);
            var error = Record.Exception(() => xxtea.Decode(data));
            var expected = data.Length % 4 != 0 ? typeof(ArgumentException) : typeof(InvalidDataException);
            Assert.True(error is null || error.GetType() == expected, error?.ToString());
        }
    }
}
