using GameLogic;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>A connection's frame reader: reassembly, decipher and parse, fed bytes the way its socket reads would.</summary>
public class ReceivePathTests
{
    private const int EchoReply = 2004;
    private static readonly TEA Cipher = new();

    // An incomplete frame: its 2-byte length plus at most every enciphered byte but the last.
    private const int PendingBound = 2 + 32_768;

    [Fact]
    public void Two_frames_cut_at_every_byte_offset_arrive_whole_and_in_order()
    {
        var payload = Enumerable.Range(0, 21).Select(i => (byte)(i * 37)).ToArray();
        byte[] stream = [.. Frame(EchoReply, payload), .. Frame(ServerMessages.HeartBeat, [])];
        using var reader = new FrameReader();

        for (var cut = 0; cut <= stream.Length; cut++)
        {
            var received = new List<Message>();
            Assert.True(Feed(reader, stream.AsSpan(0, cut), received, out _));
            Assert.True(Feed(reader, stream.AsSpan(cut), received, out _));

            Assert.Equal(2, received.Count);
            Assert.Equal((EchoReply, 7, 1), (received[0].MsgId, received[0].Sid, received[0].Result));
            Assert.Equal(payload, received[0].Payload);
            Assert.Equal((ServerMessages.HeartBeat, 0, 0), (received[1].MsgId, received[1].Sid, received[1].Result));
            Assert.Empty(received[1].Payload);
            Assert.Equal(0, reader.PendingBytes);
        }
    }

    [Fact]
    public void Frames_longer_than_one_read_and_many_frames_in_one_read_all_come_through()
    {
        var random = new Random(7);
        var payloads = new List<int> { 30_000, 0, 5, 8_190, 17, 12_000 }.Select(n => ServerMessages.RandomBytes(random, n)).ToList();
        payloads.AddRange(Enumerable.Range(0, 300).Select(i => ServerMessages.RandomBytes(random, i % 50)));
        var stream = payloads.SelectMany(p => Frame(EchoReply, p)).ToArray();
        using var reader = new FrameReader();
        var received = new List<Message>();

        Assert.True(Feed(reader, stream, received, out _));

        Assert.Equal(payloads, received.Select(m => m.Payload));
        Assert.Equal(0, reader.PendingBytes);
    }

    public static TheoryData<string, byte[]> BadFrames => new()
    {
        // A plaintext shorter than the header it must carry.
        { "length 9", Tea(new byte[9]) },
        { "length 0", Tea([]) },
        { "length 11", Tea(new byte[11]) },
        { "length -1", [0xFF, 0xFF, 1, 2, 3] },
        { "length -32768", [0x80, 0x00, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_frame_with_a_negative_length_or_too_short_for_its_header_is_an_error_that_keeps_nothing(string name, byte[] frame)
    {
        using var reader = new FrameReader();
        var received = new List<Message>();
        byte[] stream = [.. Frame(EchoReply, [1, 2]), .. frame, .. Frame(EchoReply, [3])];

        Assert.False(Feed(reader, stream, received, out var error), name);

        Assert.True(error.StartsWith("ByteBuffer: reading past the end", StringComparison.Ordinal) || error.Contains("is negative", StringComparison.Ordinal), error);
        // The frame before the bad one was whole and stays delivered; nothing after it is kept.
        Assert.Single(received);
        Assert.Equal(0, reader.PendingBytes);
    }

    /// <summary>
    /// Random bytes, valid streams with bytes flipped, and valid streams with one frame's length made
    /// impossible, each cut into random reads: the receive path never throws, keeps no more than one
    /// incomplete frame, and every stream it gives up on is a read exception with nothing kept.
    /// </summary>
    [Fact]
    public void A_hundred_thousand_random_or_mutated_streams_never_escape_the_receive_path()
    {
        var random = new Random(20261230);
        var received = new List<Message>();
        var refused = 0;

        for (var n = 0; n < 100_000; n++)
        {
            var kind = n % 3;
            var stream = kind switch
            {
                0 => ServerMessages.RandomBytes(random, random.Next(0, 200)),
                1 => Flipped(random, ValidStream(random)),
                _ => WithImpossibleFrame(random),
            };
            var failed = false;
            using var reader = new FrameReader();
            for (var at = 0; at < stream.Length && !failed;)
            {
                var count = Math.Min(stream.Length - at, random.Next(1, 64));
                failed = !Feed(reader, stream.AsSpan(at, count), received, out var error);
                at += count;
                if (failed)
                {
                    Assert.NotEqual("", error);
                    Assert.Equal(0, reader.PendingBytes);
                }
                Assert.InRange(reader.PendingBytes, 0, PendingBound);
            }
            if (kind == 2)
                Assert.True(failed, "an impossible frame was accepted in stream " + n);
            if (failed)
                refused++;
            received.Clear();
        }

        Assert.InRange(refused, 33_333, 100_000);
    }

    private sealed record Message(int MsgId, int Sid, int Result, byte[] Payload);

    // Hands the bytes over in reads of at most MAX_READ, as the socket would, and collects what comes out.
    private static bool Feed(FrameReader reader, ReadOnlySpan<byte> bytes, List<Message> received, out string error)
    {
        error = "";
        do
        {
            var count = Math.Min(bytes.Length, SocketClient.MAX_READ);
            bytes[..count].CopyTo(reader.FreeSpace.Span);
            bytes = bytes[count..];
            var healthy = reader.Commit(count, Cipher, out error);
            foreach (var frame in reader.Frames)
                received.Add(new Message(frame.MsgId, frame.Sid, frame.Result, reader.Plaintext(frame)[frame.PayloadOffset..].ToArray()));
            reader.Compact();
            if (!healthy)
                return false;
        }
        while (!bytes.IsEmpty);
        return true;
    }

    private static byte[] Frame(int msgId, byte[] payload, int sid = 7) => Tea(ServerMessages.Plaintext(msgId, payload, sid));

    private static byte[] Tea(byte[] plaintext) => Cipher.Encode(plaintext);

    private static byte[] ValidStream(Random random) =>
        [.. Enumerable.Range(0, random.Next(1, 4)).SelectMany(_ => Frame(EchoReply, ServerMessages.RandomBytes(random, random.Next(0, 80)), random.Next()))];

    private static byte[] Flipped(Random random, byte[] stream)
    {
        for (var i = random.Next(1, 4); i > 0; i--)
            stream[random.Next(stream.Length)] ^= (byte)random.Next(1, 256);
        return stream;
    }

    // Whole frames, then one whose length is negative or shorter than the header, then enough random
    // bytes that the receiver must read its length (it waits while 4 bytes or fewer are left).
    private static byte[] WithImpossibleFrame(Random random)
    {
        byte[] bad = random.Next(2) == 0
            ? [(byte)random.Next(0x80, 0x100), (byte)random.Next(256), .. ServerMessages.RandomBytes(random, random.Next(3, 40))]
            : Tea(ServerMessages.RandomBytes(random, random.Next(0, 12)));
        return [.. ValidStream(random), .. bad, .. ServerMessages.RandomBytes(random, random.Next(3, 40))];
    }
}
