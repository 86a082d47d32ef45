using BenchmarkDotNet.Attributes;
using GameLogic;

namespace Vellumkit.Benchmarks.Net;

/// <summary>
/// The message cipher on a 1 KiB message, encode and decode, against textbook TEA enciphering the same
/// blocks in place (the anchor) and XXTEA. Encode and the XXTEA forms allocate their result by design.
/// </summary>
[MemoryDiagnoser]
public class CipherBenchmarks
{
    private const int MessageLength = 1024;
    private static readonly uint[] s_textbookKey = [.. TEA.ORIGIN_KEY.Select(k => unchecked((uint)k))];
    private readonly TEA _tea = new();
    private readonly XXTEA _xxtea = new();
    private byte[] _message = [];
    private byte[] _blocks = [];
    private byte[] _xxteaCipher = [];

    [GlobalSetup]
    public void Setup()
    {
        _message = new byte[MessageLength];
        new Random(5).NextBytes(_message);
        _blocks = (byte[])_message.Clone();
        _xxteaCipher = _xxtea.Encode(_message);
    }

    [Benchmark(Baseline = true)]
    public void TextbookTeaEncipher() => TextbookTea.Encipher(_blocks, s_textbookKey);

    [Benchmark]
    public void TextbookTeaDecipher() => TextbookTea.Decipher(_blocks, s_textbookKey);

    [Benchmark]
    public byte[] TeaEncode() => _tea.Encode(_message);

    // In place: deciphering the same bytes again costs the same, and the whole array comes back without a copy.
    [Benchmark]
    public byte[] TeaDecode() => _tea.Decode(_blocks, _blocks.Length);

    [Benchmark]
    public byte[] XxteaEncode() => _xxtea.Encode(_message);

    [Benchmark]
    public byte[] XxteaDecode() => _xxtea.Decode(_xxteaCipher);
}
