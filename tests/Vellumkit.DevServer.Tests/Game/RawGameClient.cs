/*
 * Builds and reads the game's encrypted frames directly on a TcpClient. A request is four header
 * ints and a payload, encrypted as one; an answer is a two-byte length followed by a padded
 * encrypted body. Instances come from ConnectAsync, which sets the stream that the other methods
 * use.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using GameLogic;

namespace Vellumkit.DevServer.Tests.Game;

/// <summary>The framed protocol spoken by hand, so the server is tested without the client's socket code.</summary>
internal sealed class RawGameClient : IDisposable
{
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(10);

    private readonly TcpClient _tcp = new();
    private readonly TEA _cipher = new();
    private NetworkStream _stream = null!;

    public static async Task<RawGameClient> ConnectAsync(IPEndPoint server)
    {
        var client = new RawGameClient();
        await client._tcp.ConnectAsync(server);
        client._stream = client._tcp.GetStream();
        return client;
    }

    public int UserId { get; set; }

    public int Token { get; set; }

    public int[] Key
    {
        // One cipher serves both directions, so a new key applies to the next frame sent and the
        // next one received.
        set => _cipher.KEY = value;
    }

    public Task SendAsync(int msgId, int serial, byte[]? payload = null)
    {
        using var message = new ByteBuffer();
        message.WriteIntToByte(UserId);
        message.WriteIntToByte(Token);
        message.WriteIntToByte(msgId);
        message.WriteIntToByte(serial);
        message.WriteBuffer(payload ?? []);
        // Nothing is added after Encode, so its output has to be the complete frame, length prefix
        // included.
        return WriteRawAsync(_cipher.Encode(message.ToBytes()));
    }

    public async Task WriteRawAsync(byte[] bytes) => await _stream.WriteAsync(bytes);

    /// <summary>The next message: id, serial number and result (0 and 0 for a heartbeat) and the payload.</summary>
    public async Task<(int MsgId, int Sid, int Result, ByteBuffer Payload)> ReceiveAsync()
    {
        using var limit = new CancellationTokenSource(ReadLimit);
        var length = new byte[2];
        await _stream.ReadExactlyAsync(length, limit.Token);
        int plain = BinaryPrimitives.ReadInt16BigEndian(length);
        // The prefix gives the length before padding. Reading only that many bytes would leave the
        // padding in the stream and misalign the next frame.
        var frame = new byte[TEA.PaddedLength(plain)];
        await _stream.ReadExactlyAsync(frame, limit.Token);
        var buffer = new ByteBuffer(_cipher.Decode(frame, plain));
        buffer.ReadIntToByte();
        buffer.ReadIntToByte();
        var id = buffer.ReadIntToByte();
        // Message 1001 has no serial or result; reading them would consume its payload. For the
        // others, left-to-right evaluation takes the serial before the result.
        return id == 1001 ? (id, 0, 0, buffer) : (id, buffer.ReadIntToByte(), buffer.ReadIntToByte(), buffer);
    }

    /// <summary>True when the server closed the connection.</summary>
    public async Task<bool> ClosedAsync()
    {
        using var limit = new CancellationTokenSource(ReadLimit);
        try
        {
            // Zero bytes means an orderly close, and a byte that arrives gives false. Silence for
            // ten seconds throws a cancellation instead of returning.
            return await _stream.ReadAsync(new byte[1], limit.Token) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Dispose() => _tcp.Dispose();
}
