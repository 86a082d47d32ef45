using System.Globalization;
using System.IO.Hashing;
using BenchmarkDotNet.Attributes;
using GameCore;

namespace Vellumkit.Benchmarks.Update;

/// <summary>
/// The CRC text of a 200 MB file through <see cref="FileToCRC32.GetFileCRC32"/> against System.IO.Hashing's
/// <see cref="Crc32"/> streaming the same file (the anchor). The file comes from the page cache after the
/// first read, so the figures are CRC and copy speed, not disk speed.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class FileCrcBenchmarks
{
    private string _root = null!;
    private string _path = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("vk-bench-crc-").FullName;
        _path = Path.Combine(_root, "blob.kelpak");
        LargeFile.Write(_path, LargeFile.HotUpdateSize);
        if (FileToCRC32Text() != Crc32Stream())
            throw new InvalidOperationException("FileToCRC32 and Crc32 disagree on the file");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true, Description = "System.IO.Hashing Crc32.Append(FileStream), 200 MB")]
    public string Crc32Stream()
    {
        using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var crc = new Crc32();
        crc.Append(stream);
        return crc.GetCurrentHashAsUInt32().ToString(CultureInfo.InvariantCulture);
    }

    [Benchmark(Description = "FileToCRC32.GetFileCRC32, 200 MB")]
    public string FileToCRC32Text() => FileToCRC32.GetFileCRC32(_path);
}
