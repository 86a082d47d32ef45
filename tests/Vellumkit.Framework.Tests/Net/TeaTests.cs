/*
 * Checks the TEA cipher in layers: the in-place block functions, the frames that Encode and Decode
 * build from them behind a two-byte length, and the rules for keys and the default key. Known
 * answers pin down enciphering first, since a round trip alone would also pass for a cipher that
 * is wrong in both directions; the other tests then build on it. Random tests use fixed seeds, so
 * a failure repeats. The default key is process-wide state, and the test that sets it puts the
 * same words back.
 */
using GameLogic;

namespace Vellumkit.Framework.Tests.Net;

public class TeaTests
{
    /// <summary>
    /// The two middle words have their top bit set, so they are negative as ints and need
    /// unchecked; they bring sign handling into the key as well.
    /// </summary>
    private static readonly int[] Key = [0x01234567, unchecked((int)0x89ABCDEF), unchecked((int)0xFEDCBA98), 0x76543210];

    private static TEA Cipher(int[]? key = null) => new() { KEY = key ?? Key };

    // Worked out from the round function alone, outside this code base.
    private static readonly (string Plain, string Cipher)[] KnownBlocks =
    [
        ("0000000000000000", "8FF3712F5C131B5D"),
        ("0102030405060708", "45927829D49B477E"),
        // Top bits set in both words: the arithmetic shift gives this; a logical one gives F79C6EF28AB146EA.
        ("80000000FFFFFFFF", "C57CC2D9FBA675F8"),
    ];

    public static TheoryData<string, string> Blocks
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var (plain, cipher) in KnownBlocks)
                data.Add(plain, cipher);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_block_enciphers_to_its_known_answer_and_back(string plain, string cipher)
    {
        var block = Convert.FromHexString(plain);
        // The functions work in place and return the array they were given, so the block itself is
        // compared after each call.
        Assert.Same(block, TEA.encrypt(block, 0, Key));
        Assert.Equal(cipher, Convert.ToHexString(block));
        TEA.decrypt(block, 0, Key);
        Assert.Equal(plain, Convert.ToHexString(block));
    }

    [Fact]
    public void Known_blocks_side_by_side_decipher_as_they_do_alone()
    {
        // Nineteen blocks: two groups of eight deciphered side by side, then three one by one.
        var plain = Enumerable.Range(0, 19).SelectMany(i => Convert.FromHexString(KnownBlocks[i % KnownBlocks.Length].Plain)).ToArray();
        var cipher = Enumerable.Range(0, 19).SelectMany(i => Convert.FromHexString(KnownBlocks[i % KnownBlocks.Length].Cipher)).ToArray();

        // Neighbouring blocks differ because the three known ones take turns, so a result written
        // to the lane beside its own would show.
        Assert.Equal(Convert.ToHexString(plain), Convert.ToHexString(TEA.decrypt(cipher, 0, Key)));
    }

    [Fact]
    public void Random_enciphered_blocks_decipher_to_what_enciphers_back_to_them()
    {
        var random = new Random(4203);
        for (var round = 0; round < 400; round++)
        {
            // Gives 0 to 40 blocks, which covers empty input, full groups of eight and every
            // remainder from 1 to 7.
            var blocks = new byte[8 * random.Next(0, 41)];
            random.NextBytes(blocks);
            // Either 0 or 2; the second is where the blocks start in a frame, behind its length.
            var offset = 2 * random.Next(0, 2);
            byte[] data = [.. new byte[offset], .. blocks];
            int[] key = [random.Next(int.MinValue, int.MaxValue), random.Next(int.MinValue, int.MaxValue), random.Next(int.MinValue, int.MaxValue), random.Next(int.MinValue, int.MaxValue)];

            // Deciphering comes first and is fed arbitrary bytes. Each key maps blocks one to one,
            // so enciphering the result must return exactly those bytes.
            TEA.decrypt(data, offset, key);
            // Enciphering takes the scalar rounds, so this checks every lane against them.
            Assert.Equal(blocks, TEA.encrypt(data, offset, key)[offset..]);
        }
    }

    [Theory]
    [InlineData("2A", "0001E5A0E4926ABF6D50")]
    [InlineData("48656C6C6F2C2054454121", "009A5B39EEC81530509BFCAC405F214CF611")]
    public void Encode_puts_the_clear_length_before_the_enciphered_padded_blocks(string message, string frame)
    {
        // One byte gives length 0001 and one block, 10 bytes in all; eleven bytes give 000B and
        // two blocks, 18 bytes in all.
        Assert.Equal(frame, Convert.ToHexString(Cipher().Encode(Convert.FromHexString(message))));
    }

    [Theory]
    [InlineData(0, "0000")]
    [InlineData(1, "0001")]
    [InlineData(7, "0007")]
    [InlineData(8, "0008")]
    [InlineData(9, "0009")]
    [InlineData(300, "012C")]
    [InlineData(65535, "FFFF")]
    public void Encoded_frames_are_whole_blocks_behind_the_length_and_decode_to_the_message(int length, string header)
    {
        var message = new byte[length];
        new Random(length).NextBytes(message);
        var cipher = Cipher();

        var frame = cipher.Encode(message);

        // The length is rounded up to whole blocks: 9 becomes (9 + 7) / 8 * 8 = 16, plus 2 for the
        // header makes 18, while 0 leaves the header alone.
        Assert.Equal(2 + (length + 7) / 8 * 8, frame.Length);
        Assert.Equal(header, Convert.ToHexString(frame, 0, 2));
        // Decode wants the blocks without the header, decrypt2 the whole frame and an offset. The
        // range makes a copy, so frame is still enciphered for the second call.
        Assert.Equal(message, cipher.Decode(frame[2..], length));
        Assert.Equal(message, TEA.decrypt2(frame, length, 2, Key));
    }

    [Fact]
    public void Padding_is_zero_bytes_enciphered_with_the_message()
    {
        var frame = Cipher().Encode([1, 2, 3]);
        // Starting at offset 2 leaves the clear length as it is and shows the padding that Decode
        // would cut off.
        TEA.decrypt(frame, 2, Key);
        Assert.Equal("0003" + "0102030000000000", Convert.ToHexString(frame));
    }

    [Fact]
    public void Encode_refuses_a_message_its_header_cannot_describe()
    {
        // 65536 is one more than two bytes can hold.
        Assert.Throws<ArgumentException>(() => Cipher().Encode(new byte[65536]));
    }

    [Fact]
    public void Decode_returns_the_array_itself_only_when_it_wants_all_of_it()
    {
        var cipher = Cipher();
        var blocks = cipher.Encode(new byte[16])[2..];
        // Wanting all 16 bytes, the caller gets its own array back, deciphered in place. Wanting 9
        // of 16 below, it gets a shorter array without the padding.
        Assert.Same(blocks, cipher.Decode(blocks, 16));

        var nine = cipher.Encode([9, 9, 9, 9, 9, 9, 9, 9, 9])[2..];
        Assert.Equal(16, nine.Length);
        Assert.Equal([9, 9, 9, 9, 9, 9, 9, 9, 9], cipher.Decode(nine, 9));
        Assert.Empty(cipher.Decode(cipher.Encode([])[2..], 0));
    }

    [Theory]
    [InlineData(16, 17)]
    [InlineData(8, 300)]
    [InlineData(0, 5)]
    public void Decode_with_a_length_past_the_data_gives_trailing_zeros(int size, int len)
    {
        // The sizes are whole blocks, so the message has no padding and the zeros at the end come
        // from Decode alone: 17 - 16 = 1, 300 - 8 = 292 and 5 - 0 = 5.
        var message = Enumerable.Range(1, size).Select(i => (byte)i).ToArray();
        var blocks = Cipher().Encode(message)[2..];

        var plaintext = Cipher().Decode(blocks, len);

        Assert.Equal([.. message, .. new byte[len - size]], plaintext);
    }

    public static TheoryData<int, int, Type> BadDecodes => new()
    {
        { 16, -1, typeof(ArgumentOutOfRangeException) },
        { 15, 9, typeof(ArgumentException) },             // not whole blocks
        { 3, 3, typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadDecodes))]
    public void Decode_of_a_bad_span_fails_before_touching_the_data(int size, int len, Type error)
    {
        var data = new byte[size];
        new Random(size).NextBytes(data);
        var copy = (byte[])data.Clone();

        // IsType accepts only the exact type, so a negative length and a span of broken blocks
        // must be told apart. The copy is needed because Decode works in place and a late check
        // would leave the data half deciphered.
        Assert.IsType(error, Record.Exception(() => Cipher().Decode(data, len)));
        Assert.Equal(copy, data);
    }

    [Fact]
    public void In_place_ciphers_refuse_a_span_that_is_not_whole_blocks()
    {
        var data = new byte[12];
        // Of the 12 bytes, offset 2 leaves 10 and offset 0 leaves 12, neither a multiple of 8.
        // Offset 13 lies past the end, while 12 leaves an empty span, which is allowed.
        Assert.Throws<ArgumentException>(() => TEA.encrypt(data, 2, Key));
        Assert.Throws<ArgumentException>(() => TEA.decrypt(data, 0, Key));
        Assert.Throws<ArgumentOutOfRangeException>(() => TEA.encrypt(data, 13, Key));
        Assert.Equal(new byte[12], data);
        Assert.Same(data, TEA.encrypt(data, 12, Key)); // nothing after the offset
    }

    [Fact]
    public void The_key_decides_the_result()
    {
        var frame = Cipher().Encode([1, 2, 3, 4, 5, 6, 7, 8]);
        // The key is copied before one bit of its last word is flipped, because the static Key is
        // shared with the other tests.
        int[] other = [.. Key];
        other[3] ^= 1;
        Assert.NotEqual(frame, Cipher(other).Encode([1, 2, 3, 4, 5, 6, 7, 8]));
        Assert.NotEqual([1, 2, 3, 4, 5, 6, 7, 8], Cipher(other).Decode(frame[2..], 8));
    }

    [Fact]
    public void Keys_have_four_words()
    {
        var cipher = new TEA();
        Assert.Same(TEA.ORIGIN_KEY, cipher.KEY);
        Assert.Throws<ArgumentException>(() => cipher.KEY = [1, 2, 3]);
        Assert.Throws<ArgumentNullException>(() => cipher.KEY = null!);
        Assert.Throws<ArgumentException>(() => TEA.encrypt2([1], [1, 2, 3, 4, 5]));
        // A refused key must leave the previous one in place.
        Assert.Same(TEA.ORIGIN_KEY, cipher.KEY);
    }

    [Fact]
    public void The_default_key_is_the_documented_setting_and_is_kept_as_a_copy()
    {
        Assert.Equal([0x56656C6C, 0x756D6B69, 0x742D6465, 0x762D6B31], TEA.ORIGIN_KEY);
        Assert.Equal([0x56656C6Cu, 0x756D6B69u, 0x742D7878u, 0x74656131u], XXTEA.Key);

        // Set the same words again, so ciphers elsewhere never see another key.
        var original = CipherSettings.TeaOriginKey;
        int[] given = [.. original];
        try
        {
            CipherSettings.TeaOriginKey = given;
            Assert.NotSame(given, TEA.ORIGIN_KEY);
            // Changing the caller's array after it was handed over must not reach the default key.
            given[0] ^= 1;
            Assert.Equal(original, TEA.ORIGIN_KEY);
            Assert.Same(TEA.ORIGIN_KEY, new TEA().KEY);
            Assert.Throws<ArgumentException>(() => CipherSettings.TeaOriginKey = [1, 2]);
            Assert.Throws<ArgumentException>(() => CipherSettings.XxteaKey = [1, 2, 3, 4, 5]);
        }
        finally
        {
            // Runs even when an assertion above fails, so later tests still find the default
            // words.
            CipherSettings.TeaOriginKey = original;
        }
    }

    [Fact]
    public void Key_errors_never_show_the_key()
    {
        var error = Assert.Throws<ArgumentException>(() => new TEA().KEY = [0x13572468, 0x24681357, 0x11223344]);
        Assert.DoesNotContain("13572468", error.Message);
        // This is the first key word, 0x13572468, written in decimal, in case the message formats
        // the ints that way.
        Assert.DoesNotContain("324478056", error.Message);
    }

    [Fact]
    public void Word_helpers_are_big_endian()
    {
        var bytes = new byte[7];
        TEA.intToByte(bytes, 1, -2);
        TEA.shortToByte(bytes, 5, 0x12345); // the low 16 bits
        Assert.Equal("00FFFFFFFE2345", Convert.ToHexString(bytes));
        // Bytes 1 to 4 are FFFFFFFE, which is -2. Bytes 3 and 4 are FFFE, also -2 because shorts
        // are read as signed. An int at index 4 would need a byte 7, one past the end.
        Assert.Equal(-2, TEA.byteToInt(bytes, 1));
        Assert.Equal(-2, TEA.byteToShort(bytes, 3));
        Assert.Equal(0x2345, TEA.byteToShort(bytes, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => TEA.byteToInt(bytes, 4));
    }

    [Fact]
    public void Random_messages_and_keys_round_trip()
    {
        var random = new Random(4201);
        for (var round = 0; round < 500; round++)
        {
            var message = new byte[random.Next(600)];
            random.NextBytes(message);
            // The minus signs bring in negative words, since Next() alone returns none.
            var cipher = Cipher([random.Next(), -random.Next(), random.Next(), -random.Next()]);
            var frame = cipher.Encode(message);
            Assert.Equal(message.Length, (frame[0] << 8) | frame[1]);
            Assert.Equal(message, cipher.Decode(frame[2..], message.Length));
        }
    }

    [Fact]
    public void Random_spans_decode_or_fail_with_an_argument_error()
    {
        var random = new Random(4202);
        for (var round = 0; round < 2000; round++)
        {
            var data = new byte[random.Next(40)];
            random.NextBytes(data);
            var len = random.Next(-4, data.Length + 8);
            // A length past the data still fits, as Decode fills up with zeros; only broken blocks
            // or a negative length may fail. ArgumentOutOfRangeException derives from
            // ArgumentException, so either error passes.
            var fits = data.Length % 8 == 0 && len >= 0;
            var error = Record.Exception(() => Assert.Equal(len, Cipher().Decode(data, len).Length));
            Assert.True(fits ? error is null : error is ArgumentException, error?.ToString());
        }
    }
}
