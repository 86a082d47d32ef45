using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using GameLogic;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Benchmarks.Net;

/// <summary>
/// The client's whole receive path on loopback: 1,024 frames of 64-byte plaintexts written by a server
/// socket, read by the client's completion thread, reassembled, deciphered, parsed and queued under the
/// lock, then taken and dispatched by the main thread's pass. Against the same bytes written and read
/// through a plain socket pair (the anchor). Times are per frame: frames per second is 1 s over the mean.
/// "to a handler" gives each message the body a handler may keep; "nobody reads" registers none.
/// </summary>
[MemoryDiagnoser]
public class ReceivePathBenchmarks
{
    private const int FrameCount = 1024;
    private const int PlaintextLength = 64;
    private const int ReplyId = 2004;
    private const int UnreadId = 2005;
    private readonly byte[] _read = new byte[SocketClient.MAX_READ];
    private HeadlessHost? _host;
    private TcpListener? _listener;
    private SocketClient? _client;
    private Socket? _server;
    private Socket? _rawClient;
    private Socket? _rawServer;
    private byte[] _handled = [];
    private byte[] _unread = [];
    private int _delivered;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _handled = Stream(ReplyId);
        _unread = Stream(UnreadId);

        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        var port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _client = new SocketClient("127.0.0.1", port);
        var accepting = _listener.AcceptSocketAsync();
        _client.Connect();
        _server = accepting.GetAwaiter().GetResult();
        if (!SpinWait.SpinUntil(_client.IsConnected, TimeSpan.FromSeconds(10)))
            throw new InvalidOperationException("the client never connected");
        _client.RegistNetMessage(ReplyId, _ => _delivered++);

        accepting = _listener.AcceptSocketAsync();
        _rawClient = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _rawClient.Connect(IPAddress.Loopback, port);
        _rawServer = accepting.GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client?.Close();
        _server?.Dispose();
        _rawClient?.Dispose();
        _rawServer?.Dispose();
        _listener?.Stop();
        _host?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FrameCount, Description = "plain socket, same bytes")]
    public int PlainSocket()
    {
        _rawServer!.Send(_handled);
        var got = 0;
        while (got < _handled.Length)
            got += _rawClient!.Receive(_read);
        return got;
    }

    [Benchmark(OperationsPerInvoke = FrameCount, Description = "receive path, to a handler")]
    public int ToAHandler()
    {
        _delivered = 0;
        _server!.Send(_handled);
        while (_delivered < FrameCount)
            _client!.DispatchReceived();
        return _delivered;
    }

    [Benchmark(OperationsPerInvoke = FrameCount, Description = "receive path, nobody reads")]
    public int NobodyReads()
    {
        _server!.Send(_unread);
        var taken = 0;
        while (taken < FrameCount)
            taken += _client!.DispatchReceived();
        return taken;
    }

    private static byte[] Stream(int msgId)
    {
        var plaintext = new byte[PlaintextLength];
        new Random(3).NextBytes(plaintext);
        // The message id, serial 1 and result 1 after the user id and token.
        byte[] header = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, (byte)(msgId >> 8), (byte)msgId, 0, 0, 0, 1, 0, 0, 0, 1];
        header.CopyTo(plaintext, 0);
        var frame = new TEA().Encode(plaintext);
        return [.. Enumerable.Repeat(frame, FrameCount).SelectMany(f => f)];
    }
}
