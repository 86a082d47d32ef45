using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using GameLogic;
using Vellumkit.DevServer.Game;

namespace Vellumkit.Benchmarks.Net;

/// <summary>
/// One echo round trip on loopback: the framework's frame (header, cipher, length) through the reference
/// game server and back through the client's receive path, against a raw TCP ping-pong of the same
/// number of bytes with a plain echo socket (the anchor).
/// </summary>
[MemoryDiagnoser]
public class EchoBenchmarks
{
    private readonly byte[] _read = new byte[SocketClient.MAX_READ];
    private readonly FrameReader _reader = new();
    private readonly TEA _tea = new();
    private GameServer? _server;
    private TcpListener? _rawListener;
    private Task? _rawEcho;
    private NetworkStream? _game;
    private NetworkStream? _raw;
    private byte[] _rawPing = [];

    [GlobalSetup]
    public void Setup()
    {
        _server = GameServer.Start();
        _game = Open(_server.EndPoint);

        _rawListener = new TcpListener(IPAddress.Loopback, 0);
        _rawListener.Start();
        _rawEcho = EchoRawAsync(_rawListener);
        _raw = Open((IPEndPoint)_rawListener.LocalEndpoint);
        _rawPing = new byte[EchoRequest().Length];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _raw?.Dispose();
        _reader.Dispose();
        _rawListener?.Stop();
        _server?.StopAsync().GetAwaiter().GetResult();
        _ = _rawEcho;
    }

    [Benchmark(Baseline = true)]
    public int RawPingPong()
    {
        _raw!.Write(_rawPing);
        var got = 0;
        while (got < _rawPing.Length)
            got += _raw.Read(_read, got, _rawPing.Length - got);
        return got;
    }

    [Benchmark]
    public int FrameworkEcho()
    {
        _game!.Write(EchoRequest());
        while (true)
        {
            var count = _game.Read(_reader.FreeSpace.Span);
            if (count <= 0 || !_reader.Commit(count, _tea, out _))
                throw new InvalidOperationException("the echo failed");
            var msgId = _reader.Frames.IsEmpty ? 0 : _reader.Frames[0].MsgId;
            _reader.Compact();
            if (msgId != 0)
                return msgId;
        }
    }

    // Built as the client builds each message: the header words, the body, then the cipher.
    private byte[] EchoRequest()
    {
        using var plaintext = new ByteBuffer();
        plaintext.WriteIntToByte(0);
        plaintext.WriteIntToByte(0);
        plaintext.WriteIntToByte(DemoProtocol.Echo);
        plaintext.WriteIntToByte(1);
        plaintext.WriteInt(42);
        return _tea.Encode(plaintext.ToBytes());
    }

    private static NetworkStream Open(IPEndPoint endPoint)
    {
        var tcp = new TcpClient { NoDelay = true };
        tcp.Connect(endPoint);
        return tcp.GetStream();
    }

    private static async Task EchoRawAsync(TcpListener listener)
    {
        using var peer = await listener.AcceptTcpClientAsync().ConfigureAwait(false);
        peer.NoDelay = true;
        var stream = peer.GetStream();
        var buffer = new byte[SocketClient.MAX_READ];
        try
        {
            int count;
            while ((count = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
                await stream.WriteAsync(buffer.AsMemory(0, count)).ConfigureAwait(false);
        }
        catch (IOException)
        {
            // The benchmark closed its end.
        }
    }
}
