using BenchmarkDotNet.Attributes;
using GameLogic;

namespace Vellumkit.Benchmarks.Net;

/// <summary>
/// The client's receive path (reassemble, decipher, parse, enqueue) over 1,024 frames of 64-byte
/// plaintexts, handed over in reads of <see cref="SocketClient.MAX_READ"/> bytes, against copying the
/// same reads out (the anchor). Times are per frame: frames per second is 1 s over the mean.
/// </summary>
[MemoryDiagnoser]
public class ReceivePathBenchmarks
{
    private const int FrameCount = 1024;
    private const int PlaintextLength = 64;
    private readonly SocketClient _client = new("127.0.0.1", 1);
    private readonly List<NetMsg> _received = new(FrameCount);
    private readonly byte[] _read = new byte[SocketClient.MAX_READ];
    private byte[] _stream = [];

    [GlobalSetup]
    public void Setup()
    {
        var plaintext = new byte[PlaintextLength];
        new Random(3).NextBytes(plaintext);
        // msgId 2004, serial 1, result 1 after the user id and token.
        byte[] header = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x07, 0xD4, 0, 0, 0, 1, 0, 0, 0, 1];
        header.CopyTo(plaintext, 0);
        var frame = new TEA().Encode(plaintext);
        _stream = [.. Enumerable.Repeat(frame, FrameCount).SelectMany(f => f)];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FrameCount)]
    public int PlainRead()
    {
        var total = 0;
        for (var at = 0; at < _stream.Length; at += _read.Length)
        {
            var count = Math.Min(_read.Length, _stream.Length - at);
            _stream.AsSpan(at, count).CopyTo(_read);
            total += _read[count - 1];
        }
        return total;
    }

    [Benchmark(OperationsPerInvoke = FrameCount)]
    public int ReceivePath()
    {
        _received.Clear();
        for (var at = 0; at < _stream.Length; at += _read.Length)
        {
            var count = Math.Min(_read.Length, _stream.Length - at);
            _stream.AsSpan(at, count).CopyTo(_read);
            if (!_client.Reassemble(_read.AsSpan(0, count), _received, out var error))
                throw new InvalidOperationException(error);
        }
        return _received.Count;
    }
}
