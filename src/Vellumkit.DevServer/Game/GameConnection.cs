/*
 * Serves one client over a socket that GameServer has accepted, under the protocol and key
 * exchange that client and server share. GameServer runs RunAsync, which turns each frame into a
 * request for AnswerAsync; the handlers there build a plaintext and hand it to WriteAsync, the one
 * place that enciphers and sends. Pushes from other connections' loops reach the same WriteAsync
 * through PushAsync, so a semaphore keeps frames whole. Login changes the key, Token and UserId in
 * a fixed order, and pushes are held back until the client's next request shows that it has
 * followed.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using GameLogic;

namespace Vellumkit.DevServer.Game;

/// <summary>
/// One client of the game server: reads its frames, answers them under the connection's key (the
/// default key until the login answer has gone out, the session key after it) and writes what the
/// server pushes, with the connection's fault applied.
/// </summary>
internal sealed class GameConnection : IDisposable
{
    /// <summary>
    /// Smallest plaintext a request can have: the user id, token, message id and serial number that
    /// AnswerAsync reads before the payload.
    /// </summary>
    private const int HeaderSize = 16;

    private readonly TcpClient _tcp;
    private readonly NetworkStream _stream;
    private readonly GameServer _server;
    /// <summary>
    /// One permit: the read loop and pushes from other connections write to the same stream, and
    /// two frames must not mix.
    /// </summary>
    private readonly SemaphoreSlim _writing = new(1, 1);
    private readonly TEA _cipher = new();
    /// <summary>
    /// Numbers the heartbeats as they are built, both the answers to the client's own and the extra
    /// ones that TwoFramesPerWrite adds.
    /// </summary>
    private int _heartBeats;

    public GameConnection(TcpClient tcp, GameServer server, GameFault fault)
    {
        _tcp = tcp;
        // Without this, small writes could be merged before sending, which would undo the
        // ByteAtATime fault.
        _tcp.NoDelay = true;
        _stream = tcp.GetStream();
        // Kept from the start because a disposed socket can no longer be asked for its address,
        // while log lines still need it.
        RemoteEndPoint = tcp.Client.RemoteEndPoint;
        _server = server;
        Fault = fault;
    }

    /// <summary>
    /// Starts as the server's setting at the time of accepting; after that only SetFaultAsync
    /// changes it.
    /// </summary>
    public GameFault Fault { get; private set; }

    public EndPoint? RemoteEndPoint { get; }

    /// <summary>0 until the connection logs in.</summary>
    public int UserId { get; private set; }

    /// <summary>
    /// 0 until login, then a random positive number that each request except a heartbeat must
    /// repeat along with UserId.
    /// </summary>
    public int Token { get; private set; }

    // Pushes that came between the login answer and the client's next request: sent at once, they could
    // arrive ahead of the client's switch to the session key and read as garbage, so they wait for it.
    private readonly List<byte[]> _held = [];
    /// <summary>
    /// Guarded by _held when set and when PushAsync tests it; it goes from false to true once and
    /// never back.
    /// </summary>
    private bool _switched;

    /// <summary>The name the connection logs in with, claimed under the server's lock; empty before.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Reads and answers requests until the client leaves, the stream breaks or the server stops.</summary>
    public async Task RunAsync(CancellationToken stopping)
    {
        if (Fault == GameFault.CloseAtOnce)
            return;
        var lengthBytes = new byte[2];
        // Cancelled by either the idle timer or the server stopping. The catch filters below tell
        // the two apart: a time-out is noted and ends the loop quietly, while a stop leaves as an
        // exception that GameServer.ServeAsync swallows.
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        while (!stopping.IsCancellationRequested)
        {
            // The whole next frame must arrive in time, so a client dripping bytes is closed too.
            idle.CancelAfter(_server.IdleTimeout);
            try
            {
                // A client that hangs up makes this throw EndOfStreamException, an IOException,
                // which ServeAsync treats as a normal departure.
                await _stream.ReadExactlyAsync(lengthBytes, idle.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
            {
                _server.Note($"connection from {RemoteEndPoint} closed: no frame for {_server.IdleTimeout.TotalSeconds:0.###} s");
                return;
            }
            int length = BinaryPrimitives.ReadInt16BigEndian(lengthBytes);
            // The length is 16-bit, so a frame is never more than 32 KiB: a negative one ends the connection.
            if (length < HeaderSize)
                return;
            // The prefix counts plaintext bytes, but the enciphered body is padded, so the padded
            // size must be read or the next prefix would be taken from the middle of this frame.
            var frame = new byte[TEA.PaddedLength(length)];
            try
            {
                await _stream.ReadExactlyAsync(frame, idle.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
            {
                _server.Note($"connection from {RemoteEndPoint} closed: a frame of {length} bytes did not arrive within {_server.IdleTimeout.TotalSeconds:0.###} s");
                return;
            }
            // The frame is dropped undeciphered and unrecorded, so a SetFault request cannot end a
            // stall. The idle limit still applies.
            if (Fault == GameFault.Stall)
                continue;
            var request = new ByteBuffer(_cipher.Decode(frame, length));
            if (!await AnswerAsync(request, stopping).ConfigureAwait(false))
                return;
        }
    }

    /// <summary>
    /// Any thread: writes a pushed message (serial number 0) under the connection's key, or, when the client
    /// has not spoken the session key yet, once it has.
    /// </summary>
    public Task PushAsync(int msgId, byte[] payload, CancellationToken stopping)
    {
        // The header is fixed now but enciphering waits until WriteAsync, so a held message goes
        // out under the session key.
        var plaintext = Plaintext(msgId, 0, DemoProtocol.OkResult, payload);
        lock (_held)
        {
            if (!_switched)
            {
                _held.Add(plaintext);
                return Task.CompletedTask;
            }
        }
        return WriteAsync(plaintext, stopping);
    }

    private async Task ReleaseHeldAsync(CancellationToken stopping)
    {
        byte[][] held;
        lock (_held)
        {
            // Setting the flag and emptying the list under one lock means a push either lands in
            // the copy or sees the flag and writes for itself; none is left behind.
            _switched = true;
            held = [.. _held];
            _held.Clear();
        }
        // Sent outside the lock, since C# allows no await inside one.
        foreach (var plaintext in held)
            await WriteAsync(plaintext, stopping).ConfigureAwait(false);
    }

    /// <summary>
    /// Ends a pending read, which is how GameServer.StopAsync breaks the loop. It can run twice,
    /// there and again when ServeAsync finishes.
    /// </summary>
    public void Dispose()
    {
        _tcp.Dispose();
        _writing.Dispose();
    }

    // False when the connection is to end.
    private async Task<bool> AnswerAsync(ByteBuffer request, CancellationToken stopping)
    {
        var userId = request.ReadIntToByte();
        var token = request.ReadIntToByte();
        var msgId = request.ReadIntToByte();
        var serial = request.ReadIntToByte();
        var payload = request.DataByte();
        _server.Record(new GameRequest(userId, token, msgId, serial));
        // A client sends after its login only once it has read the answer, which is when it switches keys.
        if (UserId != 0 && !_switched)
            await ReleaseHeldAsync(stopping).ConfigureAwait(false);

        // Handled ahead of the identity check, so a heartbeat is answered before login and
        // whatever ids it carries.
        if (msgId == DemoProtocol.HeartBeatRequest)
        {
            await WriteAsync(HeartBeatPlaintext(++_heartBeats), stopping).ConfigureAwait(false);
            return true;
        }
        // Before login there is nothing to compare with, so any ids pass. A mismatch is refused
        // but the connection stays open.
        if (UserId != 0 && (userId != UserId || token != Token))
            return await RefuseAsync(msgId, serial, "the user id and token do not match the login", stopping).ConfigureAwait(false);

        switch (msgId)
        {
            case DemoProtocol.Login:
                return await LoginAsync(serial, payload, stopping).ConfigureAwait(false);
            case DemoProtocol.Echo:
                await WriteAsync(Plaintext(DemoProtocol.EchoReply, serial, DemoProtocol.OkResult, payload), stopping).ConfigureAwait(false);
                return true;
            case DemoProtocol.Say:
                if (UserId == 0)
                    return await RefuseAsync(msgId, serial, "log in before saying anything", stopping).ConfigureAwait(false);
                if (!TryReadString(payload, out var text))
                    return await RefuseAsync(msgId, serial, "the payload is not a string", stopping).ConfigureAwait(false);
                // The sender gets no separate answer: its own copy of the broadcast, with serial
                // number 0, is the only reply.
                await _server.BroadcastAsync(UserId, text, stopping).ConfigureAwait(false);
                return true;
            case DemoProtocol.PlayersRequest:
                if (UserId == 0)
                    return await RefuseAsync(msgId, serial, "log in before asking who is online", stopping).ConfigureAwait(false);
                await WriteAsync(Plaintext(DemoProtocol.Players, serial, DemoProtocol.OkResult, _server.PlayersPayload()), stopping).ConfigureAwait(false);
                return true;
            case DemoProtocol.SetFault:
                return await SetFaultAsync(serial, payload, stopping).ConfigureAwait(false);
            default:
                return await RefuseAsync(msgId, serial, $"unknown message {msgId}", stopping).ConfigureAwait(false);
        }
    }

    private async Task<bool> LoginAsync(int serial, byte[] payload, CancellationToken stopping)
    {
        if (!TryReadString(payload, out var name) || name.Length == 0 || name.Length > DemoProtocol.MaxNameLength)
            return await RefuseAsync(DemoProtocol.Login, serial, $"a login needs a name of 1 to {DemoProtocol.MaxNameLength} characters", stopping).ConfigureAwait(false);
        if (UserId != 0)
            return await RefuseAsync(DemoProtocol.Login, serial, "already logged in", stopping).ConfigureAwait(false);
        // Claimed before the first await of a successful login, so two clients logging in at once
        // cannot both get the name. If the reply then fails, the name is freed when ServeAsync
        // removes the connection.
        if (!_server.TryTakeName(this, name))
            return await RefuseAsync(DemoProtocol.Login, serial, $"the name \"{name}\" is already playing", stopping).ConfigureAwait(false);

        var key = new int[CipherSettings.KeyWords];
        for (var i = 0; i < key.Length; i++)
            key[i] = BinaryPrimitives.ReadInt32LittleEndian(RandomNumberGenerator.GetBytes(4));
        var userId = _server.NextUserId();
        // The upper bound is exclusive and the lower is 1, so a token is never 0, the value that
        // stands for not logged in.
        var token = RandomNumberGenerator.GetInt32(1, int.MaxValue);
        using var reply = new ByteBuffer();
        // The new id and token travel in the body because the header Plaintext builds for this
        // reply still carries 0 for both.
        reply.WriteInt(userId);
        reply.WriteInt(token);
        foreach (var word in key)
            reply.WriteInt(word);
        reply.WriteString("Welcome, " + name);
        var body = reply.ToBytes();

        // The answer goes out under the old key; everything after it under the session key.
        await WriteAsync(Plaintext(DemoProtocol.LoginReply, serial, DemoProtocol.OkResult, body), stopping).ConfigureAwait(false);
        // No push can be enciphering during this change, because all of them are held until
        // _switched is set.
        _cipher.KEY = key;
        Token = token;
        // Set last: GameServer.LoggedIn picks connections by a nonzero UserId, and a push built
        // earlier would carry a token of 0.
        UserId = userId;
        _server.Note($"login: user {userId} \"{name}\"");
        // This connection is on the list too; its own copy waits in _held until its next request.
        await _server.PushPlayersAsync(stopping).ConfigureAwait(false);
        return true;
    }

    private async Task<bool> SetFaultAsync(int serial, byte[] payload, CancellationToken stopping)
    {
        if (!TryReadString(payload, out var name) || !GameServer.TryParseFault(name, out var fault))
            return await RefuseAsync(DemoProtocol.SetFault, serial, "unknown fault; one of " + string.Join(", ", GameServer.FaultNames), stopping).ConfigureAwait(false);
        // Ends the connection without a reply; this is the one path on which AnswerAsync returns
        // false.
        if (fault == GameFault.CloseAtOnce)
            return false;
        using var reply = new ByteBuffer();
        reply.WriteString(name);
        await WriteAsync(Plaintext(DemoProtocol.SetFaultReply, serial, DemoProtocol.OkResult, reply.ToBytes()), stopping).ConfigureAwait(false);
        // Changed after the reply, so the acknowledgement still goes out under the previous fault
        // and the new one starts with the next write.
        Fault = fault;
        return true;
    }

    /// <summary>
    /// Answers under the request's id plus one, so an unknown message 5000 is refused as 5001.
    /// Returns true so that callers can pass it on: a refusal never ends the connection.
    /// </summary>
    private async Task<bool> RefuseAsync(int msgId, int serial, string reason, CancellationToken stopping)
    {
        using var reply = new ByteBuffer();
        reply.WriteString(reason);
        await WriteAsync(Plaintext(msgId + 1, serial, DemoProtocol.ErrorResult, reply.ToBytes()), stopping).ConfigureAwait(false);
        return true;
    }

    private async Task WriteAsync(byte[] plaintext, CancellationToken stopping)
    {
        // Outside the try, so a cancelled wait does not release a permit it never took.
        await _writing.WaitAsync(stopping).ConfigureAwait(false);
        try
        {
            switch (Fault)
            {
                case GameFault.Stall:
                    return;
                case GameFault.ByteAtATime:
                    var frame = _cipher.Encode(plaintext);
                    // A 50-byte frame takes 50 writes and 50 pauses, with other writers waiting
                    // throughout.
                    for (var i = 0; i < frame.Length; i++)
                    {
                        await _stream.WriteAsync(frame.AsMemory(i, 1), stopping).ConfigureAwait(false);
                        await Task.Delay(1, stopping).ConfigureAwait(false);
                    }
                    return;
                case GameFault.TwoFramesPerWrite:
                    // If a client's first request is a heartbeat, its answer is already numbered
                    // 1, so this write carries heartbeats 1 and 2.
                    await _stream.WriteAsync((byte[])[.. _cipher.Encode(plaintext), .. _cipher.Encode(HeartBeatPlaintext(++_heartBeats))], stopping).ConfigureAwait(false);
                    return;
                case GameFault.Garbage:
                    // The prefix 0, 9 reads as length 9; the real answer is discarded.
                    await _stream.WriteAsync((byte[])[0, 9, .. RandomNumberGenerator.GetBytes(16)], stopping).ConfigureAwait(false);
                    return;
                case GameFault.BadLength:
                    // 0xFFF0 is -16 as a signed 16-bit big-endian number.
                    await _stream.WriteAsync((byte[])[0xFF, 0xF0, .. RandomNumberGenerator.GetBytes(16)], stopping).ConfigureAwait(false);
                    return;
                default:
                    await _stream.WriteAsync(_cipher.Encode(plaintext), stopping).ConfigureAwait(false);
                    return;
            }
        }
        finally
        {
            _writing.Release();
        }
    }

    /// <summary>
    /// Answers and pushes have one header field more than requests: the result, after the serial
    /// number.
    /// </summary>
    private byte[] Plaintext(int msgId, int sid, int result, byte[] payload)
    {
        using var message = new ByteBuffer();
        message.WriteIntToByte(UserId);
        message.WriteIntToByte(Token);
        message.WriteIntToByte(msgId);
        message.WriteIntToByte(sid);
        message.WriteIntToByte(result);
        message.WriteBuffer(payload);
        return message.ToBytes();
    }

    // The server heartbeat carries no serial number or result.
    private byte[] HeartBeatPlaintext(int count)
    {
        using var message = new ByteBuffer();
        message.WriteIntToByte(UserId);
        message.WriteIntToByte(Token);
        message.WriteIntToByte(DemoProtocol.HeartBeat);
        message.WriteInt(count);
        return message.ToBytes();
    }

    /// <summary>
    /// False when the payload ends before its string does. Other exceptions pass through and make
    /// ServeAsync drop the connection; bytes after the string are ignored.
    /// </summary>
    private static bool TryReadString(byte[] payload, out string text)
    {
        try
        {
            using var buffer = new ByteBuffer(payload);
            text = buffer.ReadString();
            return true;
        }
        catch (EndOfStreamException)
        {
            text = string.Empty;
            return false;
        }
    }
}
