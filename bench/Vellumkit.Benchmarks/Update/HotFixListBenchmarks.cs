/*
 * Times the hot-update comparison on a generated folder tree and checks that tree before
 * measuring. Setup creates the host, writes the bundles and both lists, then runs the measured
 * call once to confirm its result. The benchmarks share the files under
 * AppConst.PersistentDataPath and leave the bundles as they are, but GetHotFixResourceList uses up
 * the server's list, so RestoreServerList has to run before each call to it.
 */
using System.IO.Hashing;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using GameCore;
using GameLogic;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Benchmarks.Update;

/// <summary>
/// <c>Util.GetHotFixResourceList</c> over 2,000 bundles: the server's and the package's lists of 2,000 rows
/// each, and 2,000 bundle files of 8 KiB in the hot-update directory (one in four outdated, so 500 are
/// named for download and logged; nothing else is deleted). Anchors: enumerating and stat-ing the same
/// 2,000 files (the baseline), and reading and hashing them, the I/O the list needs at least.
/// The call deletes the server's list, so it is put back before each invocation (outside the figure).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class HotFixListBenchmarks
{
    private const int FileCount = 2000;
    private const int FileSize = 8 * 1024;
    private const int ExpectedDownloads = FileCount / 4;

    private string _root = null!;
    private string _serverList = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("vk-bench-hotfix-").FullName;
        // Created before the first use of an AppConst path below, with both data folders under
        // _root, so that Cleanup can remove everything with one delete.
        _host = new HeadlessHost(new HostOptions
        {
            DataPath = Path.Combine(_root, "package", "Data"),
            PersistentDataPath = Path.Combine(_root, "persistent"),
        });

        var random = new Random(7);
        var bytes = new byte[FileSize];
        var server = new List<(string Name, string Crc)>();
        var package = new List<(string Name, string Crc)>();
        for (var i = 0; i < FileCount; i++)
        {
            // Spreads the files over 20 folders of 100 each: i = 21 gives
            // group01/bundle0021.kelpak.
            var name = $"group{i % 20:D2}/bundle{i:D4}.kelpak";
            random.NextBytes(bytes);
            var path = AppConst.PersistentDataPath + name;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            var onDisk = FileToCRC32.GetFileCRC32(path);
            // Every fourth row gets a CRC text that does not match the file, so i = 0, 4, 8 and so
            // on are outdated: 2,000 / 4 = 500 downloads. The other rows carry the CRC just
            // computed from disk.
            server.Add((name, i % 4 == 0 ? "1" : onDisk));
            package.Add((name, "2"));
        }
        WriteList(AppConst.StreamPath + AppConst.FILES, package);
        _serverList = Path.Combine(_root, "server-files.kelpak");
        WriteList(_serverList, server);

        // Called by hand because BenchmarkDotNet runs iteration setup only around measured
        // iterations, and the check below already needs the list.
        RestoreServerList();
        var named = JsonSerializer.Deserialize<string[]>(GetHotFixResourceList())!;
        // Anchor has to run after the list call: until that call deletes the server's list, the
        // list lies in the same directory and would make the count 2,001.
        if (named.Length != ExpectedDownloads || Anchor() != FileCount)
            throw new InvalidOperationException($"the list named {named.Length} downloads, {ExpectedDownloads} expected");
    }

    /// <summary>
    /// Runs once per iteration, which is enough only because invocationCount is 1; a second
    /// invocation in the same iteration would find the list gone.
    /// </summary>
    [IterationSetup(Target = nameof(GetHotFixResourceList))]
    public void RestoreServerList()
    {
        File.Copy(_serverList, AppConst.PersistentDataPath + AppConst.FILES, overwrite: true);
        // Each call logs its 500 downloads, so the captured logs are emptied here rather than
        // growing from iteration to iteration.
        _host.Logs.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "enumerate + stat 2,000 files")]
    public int Anchor()
    {
        var count = 0;
        long bytes = 0;
        foreach (var path in Directory.EnumerateFiles(AppConst.PersistentDataPath, "*", SearchOption.AllDirectories))
        {
            // FileInfo does not touch the file until a property is read; Length forces the stat,
            // and the return value depends on the total so the work stays in use.
            bytes += new FileInfo(path).Length;
            count++;
        }
        return bytes > 0 ? count : 0;
    }

    [Benchmark(Description = "enumerate + read + Crc32 2,000 files")]
    public uint ReadAndHash()
    {
        uint mixed = 0;
        // XOR gives the same result in whatever order the files are enumerated. Each file is read
        // into a new array, so about 16 MB per call shows up as allocation.
        foreach (var path in Directory.EnumerateFiles(AppConst.PersistentDataPath, "*", SearchOption.AllDirectories))
            mixed ^= Crc32.HashToUInt32(File.ReadAllBytes(path));
        return mixed;
    }

    [Benchmark(Description = "Util.GetHotFixResourceList, 2,000 files")]
    public string GetHotFixResourceList() => Util.GetHotFixResourceList(string.Empty);

    private static void WriteList(string path, List<(string Name, string Crc)> rows)
    {
        // The anonymous property names become the JSON keys exactly as written, so renaming one
        // changes the list format. Ids start at 1.
        var files = rows.Select((row, i) => new { id = i + 1, fileName = row.Name, crc = row.Crc, size = FileSize });
        var json = JsonSerializer.SerializeToUtf8Bytes(new { files, version = "2.0.0" });
        var bundle = new BundleWriter(AppConst.FILES);
        bundle.Add("game", BundleAssetKind.Data, json, ".json", dataType: "ResUpdate.ResourceFiles");
        // Nothing else in Setup creates the package list's folder, and WriteAllBytes does not
        // create missing directories.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bundle.ToArray());
    }
}
