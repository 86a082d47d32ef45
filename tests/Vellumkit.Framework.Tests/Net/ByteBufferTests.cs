/*
 * Pins down the byte format of ByteBuffer and its behaviour at the limits. A buffer made from an
 * array reads and one made without an array writes, so a round trip takes two buffers, joined by
 * ToBytes or by a hex string. Tables of named cases cover exact encodings, short data and counts
 * that promise too much, and seeded random messages then mix the value kinds. The tests also fix
 * which exception belongs to which misuse, and that a refused call leaves position and content as
 * they were.
 */
using GameLogic;

namespace Vellumkit.Framework.Tests.Net;

public class ByteBufferTests
{
    /// <summary>
    /// Hex is what Write must produce and also what Read is given, so a mistake made the same way
    /// in both directions is still caught.
    /// </summary>
    private sealed record Case(Action<ByteBuffer> Write, string Hex, Func<ByteBuffer, object> Read, object Value);

    /// <summary>
    /// The byte order depends on the method: 16909060 is 0x01020304, which WriteInt stores low byte
    /// first as 04030201 and WriteIntToByte high byte first as 01020304. Floats and doubles go high
    /// byte first. Strings carry a 2-byte count and byte arrays a 4-byte count, both low byte
    /// first, while WriteBuffer adds no count, so its case reads back with DataByte.
    /// </summary>
    private static readonly Dictionary<string, Case> Encodings = new()
    {
        ["byte"] = new(b => b.WriteByte(0xAB), "AB", b => b.ReadByte(), (byte)0xAB),
        ["short"] = new(b => b.WriteShort(258), "0201", b => b.ReadShort(), (ushort)258),
        ["short unsigned"] = new(b => b.WriteShort(0xFFFE), "FEFF", b => b.ReadShort(), (ushort)0xFFFE),
        ["int"] = new(b => b.WriteInt(16909060), "04030201", b => b.ReadInt(), 16909060),
        ["int negative"] = new(b => b.WriteInt(-2), "FEFFFFFF", b => b.ReadInt(), -2),
        ["int to byte"] = new(b => b.WriteIntToByte(16909060), "01020304", b => b.ReadIntToByte(), 16909060),
        ["int to byte negative"] = new(b => b.WriteIntToByte(-1), "FFFFFFFF", b => b.ReadIntToByte(), -1),
        ["long one"] = new(b => b.WriteLong(1), "0100000000000000", b => b.ReadLong(), 1L),
        ["long"] = new(b => b.WriteLong(0x0102030405060708), "0807060504030201", b => b.ReadLong(), 0x0102030405060708L),
        ["long negative"] = new(b => b.WriteLong(-2), "FEFFFFFFFFFFFFFF", b => b.ReadLong(), -2L),
        ["float"] = new(b => b.WriteFloat(1.0f), "3F800000", b => b.ReadFloat(), 1.0f),
        ["float negative"] = new(b => b.WriteFloat(-2.5f), "C0200000", b => b.ReadFloat(), -2.5f),
        ["double"] = new(b => b.WriteDouble(1.0), "3FF0000000000000", b => b.ReadDouble(), 1.0),
        ["double fraction"] = new(b => b.WriteDouble(-0.1), "BFB999999999999A", b => b.ReadDouble(), -0.1),
        ["string empty"] = new(b => b.WriteString(""), "0000", b => b.ReadString(), ""),
        ["string ascii"] = new(b => b.WriteString("Hi"), "02004869", b => b.ReadString(), "Hi"),
        ["string counts UTF-8 bytes"] = new(b => b.WriteString("中文"), "0600E4B8ADE69687", b => b.ReadString(), "中文"),
        ["bytes empty"] = new(b => b.WriteBytes([]), "00000000", b => b.ReadBytes(), Array.Empty<byte>()),
        ["bytes"] = new(b => b.WriteBytes([1, 2, 3]), "03000000010203", b => b.ReadBytes(), new byte[] { 1, 2, 3 }),
        ["buffer read"] = new(b => b.WriteBytes([7, 8]), "020000000708", b => b.ReadBuffer(), new byte[] { 7, 8 }),
        ["buffer written bare"] = new(b => b.WriteBuffer([9, 8]), "0908", b => b.DataByte(), new byte[] { 9, 8 }),
    };

    /// <summary>
    /// Only the keys become theory data: xUnit can serialise and display a string, but not the
    /// delegates of a Case.
    /// </summary>
    public static TheoryData<string> EncodingNames => [.. Encodings.Keys];

    [Theory]
    [MemberData(nameof(EncodingNames))]
    public void Every_encoding_writes_its_exact_bytes_and_reads_them_back(string name)
    {
        var (write, hex, read, value) = Encodings[name];
        var writer = new ByteBuffer();
        write(writer);
        Assert.Equal(hex, Convert.ToHexString(writer.ToBytes()));

        // The reader starts from the expected hex rather than the writer's output, which tests
        // reading independently of writing.
        var reader = new ByteBuffer(Convert.FromHexString(hex));
        Assert.Equal(value, read(reader));
        // Nothing may be left over, which proves that the read consumed exactly the bytes of its
        // value.
        Assert.Empty(reader.DataByte());
    }

    [Fact]
    public void The_two_int_orders_read_the_same_bytes_differently()
    {
        byte[] bytes = [1, 2, 3, 4];
        // High byte first gives 1 * 16777216 + 2 * 65536 + 3 * 256 + 4 = 16909060; low byte first
        // gives 4 * 16777216 + 3 * 65536 + 2 * 256 + 1 = 67305985.
        Assert.Equal(16909060, new ByteBuffer(bytes).ReadIntToByte());
        Assert.Equal(67305985, new ByteBuffer(bytes).ReadInt());
    }

    [Fact]
    public void Values_follow_each_other_and_ToBytes_keeps_the_whole_content()
    {
        // A null array selects writing, just as the constructor without arguments does.
        var buffer = new ByteBuffer(null);
        buffer.WriteIntToByte(7);
        buffer.WriteString("ok");
        // Taking the bytes does not end the writing: the byte added next appears after the earlier
        // content in the second array.
        var first = buffer.ToBytes();
        buffer.WriteByte(0xEE);
        var second = buffer.ToBytes();

        Assert.Equal("00000007" + "02006F6B", Convert.ToHexString(first));
        Assert.Equal("00000007" + "02006F6B" + "EE", Convert.ToHexString(second));
        first[0] = 0x55; // a returned array is the caller's own
        Assert.Equal(0, buffer.ToBytes()[0]);
    }

    [Fact]
    public void Content_grows_well_past_its_first_capacity()
    {
        var buffer = new ByteBuffer();
        // 10,000 ints of 4 bytes make 40,000 bytes, and reading them in order would reveal content
        // lost or moved while the buffer grew.
        for (var i = 0; i < 10_000; i++)
            buffer.WriteIntToByte(i);
        var reader = new ByteBuffer(buffer.ToBytes());
        for (var i = 0; i < 10_000; i++)
            Assert.Equal(i, reader.ReadIntToByte());
    }

    [Fact]
    public void DataByte_takes_the_rest_once()
    {
        var reader = new ByteBuffer([0, 1, 2, 3, 4, 5, 6, 7, 8, 9]);
        reader.ReadInt();
        // ReadInt took the first 4 of 10 bytes, so 6 remain. DataByte moves to the end, which
        // leaves the second call empty, whereas ToBytes ignores the position and returns all 10.
        Assert.Equal([4, 5, 6, 7, 8, 9], reader.DataByte());
        Assert.Empty(reader.DataByte());
        Assert.Equal(10, reader.ToBytes().Length);
    }

    /// <summary>
    /// The data of each row ends before the value's fixed width, or its count, is complete: 3 of
    /// the 4 bytes of an int, or 1 of the 2 bytes of a string's count.
    /// </summary>
    public static TheoryData<string, string, Func<ByteBuffer, object>> ShortReads => new()
    {
        { "byte", "", b => b.ReadByte() },
        { "short", "01", b => b.ReadShort() },
        { "int", "010203", b => b.ReadInt() },
        { "int to byte", "010203", b => b.ReadIntToByte() },
        { "long", "01020304050607", b => b.ReadLong() },
        { "float", "3F8000", b => b.ReadFloat() },
        { "double", "3FF00000000000", b => b.ReadDouble() },
        { "string count", "05", b => b.ReadString() },
        { "bytes count", "0A0000", b => b.ReadBytes() },
        { "buffer count", "", b => b.ReadBuffer() },
    };

    /// <summary>
    /// Here the count is complete but larger than the data: 0500 promises 5 bytes, 3 follow, and
    /// the result is "abc". The huge count is 2147483647, which would overflow an int if it were
    /// added to the position before being cut down to what remains.
    /// </summary>
    public static TheoryData<string, string, Func<ByteBuffer, object>, object> CountsPastTheEnd => new()
    {
        { "string", "0500616263", b => b.ReadString(), "abc" },
        { "string of nothing", "FFFF", b => b.ReadString(), "" },
        { "bytes", "0A0000000102", b => b.ReadBytes(), new byte[] { 1, 2 } },
        { "bytes huge count", "FFFFFF7F0102", b => b.ReadBytes(), new byte[] { 1, 2 } },
        { "buffer", "0300000001", b => b.ReadBuffer(), new byte[] { 1 } },
    };

    [Theory]
    [MemberData(nameof(CountsPastTheEnd))]
    public void A_count_past_the_end_reads_what_remains(string what, string hex, Func<ByteBuffer, object> read, object expected)
    {
        var reader = new ByteBuffer(Convert.FromHexString(hex));
        Assert.Equal(expected, read(reader));
        Assert.True(reader.DataByte().Length == 0, what);
        // A shortened read is not an error in itself; the reader simply stands at the end, and the
        // next read fails.
        Assert.Throws<EndOfStreamException>(() => reader.ReadByte());
    }

    [Theory]
    [MemberData(nameof(ShortReads))]
    public void Reading_past_the_end_fails_and_leaves_the_position(string what, string hex, Func<ByteBuffer, object> read)
    {
        var data = Convert.FromHexString(hex);
        var reader = new ByteBuffer(data);
        var error = Assert.Throws<EndOfStreamException>(() => read(reader));
        Assert.Contains("past the end", error.Message);
        // The remaining bytes must equal the whole input, so a failed read takes nothing, not even
        // part of a count.
        Assert.True(data.AsSpan().SequenceEqual(reader.DataByte()), what);
    }

    [Fact]
    public void A_negative_bytes_count_is_an_argument_error()
    {
        var reader = new ByteBuffer(Convert.FromHexString("FFFFFFFF00"));
        Assert.Throws<ArgumentOutOfRangeException>(() => reader.ReadBytes());
        // The second call must meet the same count of -1. Had the failed ReadBytes consumed those
        // 4 bytes, a single byte would remain and ReadBuffer would throw EndOfStreamException
        // instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => reader.ReadBuffer());
    }

    [Fact]
    public void Bad_writes_fail_and_leave_the_content()
    {
        var buffer = new ByteBuffer();
        buffer.WriteByte(1);
        Assert.Throws<ArgumentNullException>(() => buffer.WriteString(null!));
        Assert.Throws<ArgumentNullException>(() => buffer.WriteBytes(null!));
        Assert.Throws<ArgumentNullException>(() => buffer.WriteBuffer(null!));
        // Its 16-bit count cannot describe a longer string.
        Assert.Throws<ArgumentException>(() => buffer.WriteString(new string('é', 32768)));
        // The four refused writes must leave no trace, such as a count written before its string
        // was checked. The long string has 32768 characters of 2 bytes each, 65536 in all, one
        // more than 16 bits can count.
        Assert.Equal([1], buffer.ToBytes());

        // "a" takes one byte in UTF-8, so the character count equals the byte count and the string
        // sits exactly on the limit.
        buffer.WriteString(new string('a', ByteBuffer.MaxStringBytes));
        var reader = new ByteBuffer(buffer.ToBytes());
        reader.ReadByte();
        Assert.Equal(ByteBuffer.MaxStringBytes, reader.ReadString().Length);
    }

    [Fact]
    public void A_buffer_only_reads_or_only_writes()
    {
        var reader = ByteBuffer.New([1, 2]);
        var writer = ByteBuffer.New();
        Assert.Throws<InvalidOperationException>(() => reader.WriteByte(1));
        Assert.Throws<InvalidOperationException>(() => reader.WriteString("x"));
        Assert.Throws<InvalidOperationException>(() => writer.ReadByte());
        Assert.Throws<InvalidOperationException>(() => writer.DataByte());
        // A refused write does not disturb the reader, which still starts at its first byte.
        Assert.Equal(1, reader.ReadByte());
    }

    [Fact]
    public void A_closed_buffer_refuses_everything()
    {
        var buffer = new ByteBuffer();
        buffer.WriteInt(5);
        buffer.Close();
        // Closing twice is allowed.
        buffer.Close();
        // Assert.Throws wants the exact type. ObjectDisposedException derives from
        // InvalidOperationException, so this keeps a closed buffer distinct from one used in the
        // wrong direction.
        Assert.Throws<ObjectDisposedException>(() => buffer.WriteInt(1));
        Assert.Throws<ObjectDisposedException>(() => buffer.ToBytes());
        Assert.Throws<ObjectDisposedException>(() => buffer.Flush());

        var reader = new ByteBuffer([1, 2, 3, 4]);
        reader.Dispose();
        Assert.Throws<ObjectDisposedException>(() => reader.ReadInt());
    }

    // One random value per kind: the write, and the read that must give it back.
    private static (Action<ByteBuffer> Write, Func<ByteBuffer, object> Read, object Value) RandomValue(Random random)
    {
        switch (random.Next(10))
        {
            case 0: { var v = (byte)random.Next(256); return (b => b.WriteByte(v), b => b.ReadByte(), v); }
            case 1: { var v = (ushort)random.Next(65536); return (b => b.WriteShort(v), b => b.ReadShort(), v); }
            case 2: { var v = random.Next(int.MinValue, int.MaxValue); return (b => b.WriteInt(v), b => b.ReadInt(), v); }
            case 3: { var v = random.Next(int.MinValue, int.MaxValue); return (b => b.WriteIntToByte(v), b => b.ReadIntToByte(), v); }
            case 4: { var v = random.NextInt64(long.MinValue, long.MaxValue); return (b => b.WriteLong(v), b => b.ReadLong(), v); }
            case 5: { var v = (float)(random.NextDouble() * 1e6 - 5e5); return (b => b.WriteFloat(v), b => b.ReadFloat(), v); }
            case 6: { var v = random.NextDouble() * 1e300 - 5e299; return (b => b.WriteDouble(v), b => b.ReadDouble(), v); }
            case 7:
            {
                // Characters stay below the surrogate range at 0xD800. A lone surrogate has no
                // UTF-8 form and would come back as a replacement character, breaking the
                // comparison.
                var v = new string([.. Enumerable.Range(0, random.Next(40)).Select(_ => (char)random.Next(0x20, 0xD7FF))]);
                return (b => b.WriteString(v), b => b.ReadString(), v);
            }
            case 8: { var v = RandomBytes(random, random.Next(64)); return (b => b.WriteBytes(v), b => b.ReadBytes(), v); }
            // ReadBuffer expects a count, so it is paired with WriteBytes and not with
            // WriteBuffer, which writes none.
            default: { var v = RandomBytes(random, random.Next(64)); return (b => b.WriteBytes(v), b => b.ReadBuffer(), v); }
        }
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void Random_messages_read_back_whole_and_truncated_ones_fail_cleanly()
    {
        // The fixed seed repeats the same messages on every run, so a failure can be reproduced.
        var random = new Random(4101);
        for (var round = 0; round < 300; round++)
        {
            var values = Enumerable.Range(0, random.Next(1, 12)).Select(_ => RandomValue(random)).ToList();
            var writer = new ByteBuffer();
            // Holds the offset just past each value; value i therefore spans ends[i - 1] to
            // ends[i], with 0 as the start of the first.
            var ends = new List<int>();
            foreach (var (write, _, _) in values)
            {
                write(writer);
                ends.Add(writer.ToBytes().Length);
            }
            var bytes = writer.ToBytes();

            var whole = new ByteBuffer(bytes);
            foreach (var (_, read, value) in values)
                Assert.Equal(value, read(whole));
            Assert.Empty(whole.DataByte());

            // Cut anywhere: every value that ends before the cut still reads; the next one fails, or,
            // when it is counted and its count arrived, gives what remains of it.
            var cut = random.Next(bytes.Length);
            var truncated = new ByteBuffer(bytes[..cut]);
            // The ends rise, so the number of ends at or before the cut is also the index of the
            // value that was cut.
            var complete = ends.Count(end => end <= cut);
            for (var i = 0; i < complete; i++)
                Assert.Equal(values[i].Value, values[i].Read(truncated));
            if (complete < values.Count)
            {
                var cutValue = values[complete];
                var start = complete == 0 ? 0 : ends[complete - 1];
                // A fixed-width value gets int.MaxValue, which the comparison below cannot reach,
                // so it always takes the branch that expects an exception.
                var countWidth = cutValue.Value switch { string => 2, byte[] => 4, _ => int.MaxValue };
                if (cut - start >= countWidth)
                {
                    // For a string that starts at 10 with the cut at 15, 5 bytes arrived, 2 of
                    // them the count, so the rest is bytes 12 to 14.
                    var rest = bytes[(start + countWidth)..cut];
                    // The cut may fall inside a character, so the expected text is decoded from
                    // the same partial bytes, replacement characters included.
                    Assert.Equal(cutValue.Value is string ? System.Text.Encoding.UTF8.GetString(rest) : rest, cutValue.Read(truncated));
                }
                else
                    Assert.Throws<EndOfStreamException>(() => cutValue.Read(truncated));
            }
        }
    }

    [Fact]
    public void Random_bytes_parse_or_fail_with_a_data_error()
    {
        var random = new Random(4102);
        for (var round = 0; round < 2000; round++)
        {
            // At most 47 bytes are drawn, fewer than the 64 reads below.
            var reader = new ByteBuffer(RandomBytes(random, random.Next(48)));
            // Every read takes at least one byte, so 64 of them must run out of data.
            var error = Record.Exception(() =>
            {
                for (var reads = 0; reads < 64; reads++)
                    RandomValue(random).Read(reader);
            });
            // No exception at all fails too. ArgumentOutOfRangeException is accepted because
            // random bytes can form a negative count.
            Assert.True(error is EndOfStreamException or ArgumentOutOfRangeException, error?.ToString());
        }
    }
}
