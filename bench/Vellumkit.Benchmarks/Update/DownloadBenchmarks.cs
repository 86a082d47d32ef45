using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using GameCore;
using GameLogic;
using ResUpdate;
using Vellumkit.DevServer.Cdn;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Benchmarks.Update;

/// <summary>
/// One 200 MB file from the development download server on loopback: through the scripts' entry
/// <c>Util.ResourceDownload</c> (download manager, threaded downloader), plain and verified, against
/// <c>curl -s -o file URL</c> from the same server (the anchor). The verified download does more than
/// curl: a range request, the size check, the CRC of what arrives, the flush to disk and the rename into
/// place. The manager is polled by headless
/// frames that follow real time in steps of <see cref="FrameMilliseconds"/>, as a game's frames would.
/// Every download writes a new file: the copies of the previous one are deleted before it, outside the
/// figure, because replacing a 200 MB file costs the file system (ext4 here) a few hundred milliseconds
/// that have nothing to do with the transfer and would land on each path at a different moment.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class DownloadBenchmarks
{
    private const string FileName = "big/blob.kelpak";

    private string _root = null!;
    private string _served = null!;
    private string _curlTarget = null!;
    private string _verifiedCrc = null!;
    private CdnServer _server = null!;
    private HeadlessHost _host = null!;
    private ResourceDownloadManager _manager = null!;

    /// <summary>Real time between two polling frames: 1 ms (busy) or 16 ms (a 60 fps game).</summary>
    [Params(1, 16)]
    public int FrameMilliseconds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("vk-bench-download-").FullName;
        _served = Path.Combine(_root, "cdn", FileName);
        LargeFile.Write(_served, LargeFile.HotUpdateSize);
        _curlTarget = Path.Combine(_root, "curl", "blob.kelpak");
        Directory.CreateDirectory(Path.GetDirectoryName(_curlTarget)!);
        _server = CdnServer.StartAsync(Path.Combine(_root, "cdn")).GetAwaiter().GetResult();

        _host = new HeadlessHost(new HostOptions { PersistentDataPath = Path.Combine(_root, "persistent") })
        {
            FrameDelta = FrameMilliseconds / 1000.0,
        };
        _host.Context.Application.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        _manager = ResourceDownloadManager.Instance;
        // The text the check compares what arrived with, made as the file lists make it.
        _verifiedCrc = FileToCRC32.GetFileCRC32(_served);

        Curl();
        Plain();
        Verified();
        var expected = new FileInfo(_served).Length;
        if (new FileInfo(_curlTarget).Length != expected || new FileInfo(AppConst.PersistentDataPath + FileName).Length != expected)
            throw new InvalidOperationException("a download did not write the whole file");
    }

    [IterationSetup]
    public void DeleteCopies()
    {
        var saved = AppConst.PersistentDataPath + FileName;
        foreach (var copy in new[] { _curlTarget, saved, saved + ".tmp" }) File.Delete(copy);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "curl -s -o file URL")]
    public void Curl()
    {
        using var curl = Process.Start(new ProcessStartInfo("curl", ["-s", "-o", _curlTarget, _server.BaseAddress + FileName])
        {
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("curl did not start");
        curl.WaitForExit();
        if (curl.ExitCode != 0) throw new InvalidOperationException($"curl failed with exit code {curl.ExitCode}");
    }

    [Benchmark(Description = "ResourceDownload, plain (size 0)")]
    public void Plain()
    {
        Util.ResourceDownload(FileName, _server.BaseAddress.ToString(), 0, string.Empty, null, null);
        PollUntilFinished();
    }

    [Benchmark(Description = "ResourceDownload, verified (size, CRC, fsync, rename)")]
    public void Verified()
    {
        Util.ResourceDownload(FileName, _server.BaseAddress.ToString(), LargeFile.HotUpdateSize, _verifiedCrc, null, null);
        PollUntilFinished();
    }

    private void PollUntilFinished()
    {
        while (!_manager.IsFinishDownload(FileName))
        {
            Thread.Sleep(FrameMilliseconds);
            _host.Step();
        }
        if (!_manager.IsDownloadSuccess(FileName)) throw new InvalidOperationException("the download failed");
        // The downloader logs each address; the capture must not grow over the run.
        _host.Logs.Clear();
    }
}
