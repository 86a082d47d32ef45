/*
 * Queues five small files on ResourceDownloadManager and checks order, limits, failures and the
 * reaction to network changes. Progress and finish callbacks are written to one list with their
 * frame number, so tests can compare what happened in which frame. Downloads take real time, so
 * WaitFor steps the host until a condition on that list holds. Network loss is simulated by a
 * reachability override, which leaves the local server within reach.
 */
using GameCore;
using GameLogic;
using ResUpdate;
using Vellumkit.DevServer.Cdn;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Update;

/// <summary>The queue over real downloads from the dev download server; stalled files hold their slots.</summary>
public sealed class ResourceDownloadManagerTests : FrameworkTest
{
    private readonly string _root = Directory.CreateTempSubdirectory("vk-queue-").FullName;
    private readonly CdnServer _server;
    private readonly List<Call> _calls = [];

    public ResourceDownloadManagerTests()
    {
        Directory.CreateDirectory(_root);
        for (var i = 1; i <= 5; i++) File.WriteAllBytes(Path.Combine(_root, $"f{i}.kelpak"), Contents(i));
        _server = CdnServer.StartAsync(_root).GetAwaiter().GetResult();
        // Starts out as reachable, so that a test can later take the network away.
        Host.Context.Application.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    private static ResourceDownloadManager Manager => ResourceDownloadManager.Instance;

    private string Url => _server.BaseAddress.ToString();

    [Fact]
    public void Three_run_at_once_and_a_freed_slot_is_filled_in_the_next_frame()
    {
        // f2 and f3 keep two of the three slots for the whole test, so f4 and f5 have to pass one
        // after the other through the slot that f1 frees.
        Stall("f2.kelpak", "f3.kelpak");
        for (var i = 1; i <= 5; i++) Verified(i);

        WaitFor(() => Finished("f1.kelpak") is not null);
        WaitFor(() => Finished("f4.kelpak") is not null && Finished("f5.kelpak") is not null);

        // Only running downloads report progress: never more than three files in one frame.
        Assert.All(_calls.GroupBy(c => c.Frame), frame => Assert.True(frame.Select(c => c.File).Distinct().Count() <= 3));
        // The first frame with any report already has all three running downloads in it, in the
        // order of their requests.
        Assert.Equal(["f1.kelpak", "f2.kelpak", "f3.kelpak"], _calls.Where(c => c.Frame == _calls[0].Frame).Select(c => c.File).Distinct());
        var f1Finish = Finished("f1.kelpak")!;
        Assert.Equal(f1Finish.Frame + 1, _calls.First(c => c.File == "f4.kelpak").Frame);
        // A last progress report comes in the same frame as the finish call, just before it.
        var f1Last = _calls.FindLastIndex(c => c.File == "f1.kelpak" && c.Kind == "progress");
        Assert.Equal(f1Last + 1, _calls.IndexOf(f1Finish));
        Assert.Equal((1024L, 1024L), (_calls[f1Last].Size, _calls[f1Last].Total));

        Assert.Equal(Contents(1), File.ReadAllBytes(AppConst.PersistentDataPath + "f1.kelpak"));
        // A finished file leaves the list, so its index is -1 while its result can still be asked
        // for.
        Assert.Equal((true, true, -1), (Manager.IsFinishDownload("f1.kelpak"), Manager.IsDownloadSuccess("f1.kelpak"), Manager.FindInDownLoadList("f1.kelpak")));
        // With f1 gone the rest move up: f2 is now at 0 and f3 at 1.
        Assert.Equal((false, 0, 1), (Manager.IsFinishDownload("f2.kelpak"), Manager.FindInDownLoadList("f2.kelpak"), Manager.FindInDownLoadList("f3.kelpak")));
        Assert.True(Host.Logs.Contains("download file: f5.kelpak", LogSeverity.Info));
    }

    [Fact]
    public void A_request_for_a_queued_file_is_ignored_and_one_after_it_finished_starts_afresh()
    {
        // The wrong checksum goes first: if the second request were not ignored, a success or a
        // second finish call would turn up.
        Verified(1, crc: "0");
        Verified(1);
        WaitFor(() => Finished("f1.kelpak") is not null);
        // Two more frames give an unwanted second download the chance to show itself.
        Host.Step(2);

        var failed = Assert.Single(_calls, c => c.Kind == "finish");
        Assert.Equal((false, "crc verify failed"), (failed.Success, failed.Error));
        Assert.Equal((true, false), (Manager.IsFinishDownload("f1.kelpak"), Manager.IsDownloadSuccess("f1.kelpak")));

        Verified(1);
        // The new request clears the earlier result at once, before a frame has run.
        Assert.False(Manager.IsFinishDownload("f1.kelpak"));
        WaitFor(() => _calls.Count(c => c.Kind == "finish") == 2);
        Assert.True(Manager.IsDownloadSuccess("f1.kelpak"));
    }

    [Fact]
    public void Losing_the_network_drops_the_queue_and_leaves_the_running_downloads()
    {
        // The three stalled files fill the slots, so f4 and f5 are still waiting when the network
        // goes.
        Stall("f1.kelpak", "f2.kelpak", "f3.kelpak");
        Host.Context.Application.SetReachabilityOverride(NetworkReachability.ReachableViaCarrierDataNetwork);
        for (var i = 1; i <= 5; i++) Verified(i);
        Host.Step();
        Host.Context.Application.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        Host.Step();
        // Changing from one kind of network to another drops nothing: f5 is still fifth, at index
        // 4.
        Assert.Equal(4, Manager.FindInDownLoadList("f5.kelpak"));
        Assert.True(Manager.IsNetworkReachable);

        Host.Context.Application.SetReachabilityOverride(NetworkReachability.NotReachable);
        Host.Step();

        Assert.False(Manager.IsNetworkReachable);
        var dropped = _calls.Where(c => c.File is "f4.kelpak" or "f5.kelpak").ToList();
        // Each waiting file gets one failed finish call and no progress report.
        Assert.Equal([("f4.kelpak", "finish", false), ("f5.kelpak", "finish", false)], dropped.Select(c => (c.File, c.Kind, c.Success)));
        // A dropped file is out of the list but does not count as finished, although its finish
        // callback ran.
        Assert.Equal((-1, false), (Manager.FindInDownLoadList("f4.kelpak"), Manager.IsFinishDownload("f4.kelpak")));
        // The running f1 to f3 keep their places, so f3 is still at index 2.
        Assert.Equal(2, Manager.FindInDownLoadList("f3.kelpak"));
    }

    [Fact]
    public void With_no_network_from_the_start_nothing_is_dropped()
    {
        // Set before a frame has run in this test, so the manager sees no change from reachable to
        // unreachable, and it is that change which drops the queue.
        Host.Context.Application.SetReachabilityOverride(NetworkReachability.NotReachable);
        Plain("f1.kelpak");

        WaitFor(() => Finished("f1.kelpak") is not null);

        Assert.True(Finished("f1.kelpak")!.Success);
        Assert.Equal(Contents(1), File.ReadAllBytes(AppConst.PersistentDataPath + "f1.kelpak"));
        Assert.False(Host.Logs.Contains("download file: f1.kelpak"));
    }

    [Theory]
    [InlineData("../escape.kelpak")]
    [InlineData("/etc/escape.kelpak")]
    [InlineData("lzma/../../escape.kelpak")]
    public void A_name_that_leaves_the_data_folder_fails_without_touching_the_disk(string name)
    {
        Plain(name);

        WaitFor(() => Finished(name) is not null);

        // A bad name is reported through the finish callback, and the empty request list below
        // shows that the server was not asked.
        Assert.Equal((false, "unsafe file name"), (Finished(name)!.Success, Finished(name)!.Error));
        Assert.Empty(_server.Requests);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(AppConst.PersistentDataPath))!, "escape.kelpak")));
        // A bad third argument is treated differently from a bad name: the call itself throws.
        Assert.Throws<ArgumentException>(() => Manager.StartDownload("f1.kelpak", Url, "../", null, null, ""));
    }

    protected override void OnDispose()
    {
        // Ends the stalled responses, so their downloaders finish before the next test.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// 1024 bytes that differ from file to file: byte b is b x i, cut to 8 bits, so file 3 holds
    /// 300 - 256 = 44 at position 100.
    /// </summary>
    private static byte[] Contents(int i) => [.. Enumerable.Range(0, 1024).Select(b => (byte)(b * i))];

    private void Stall(params string[] files)
    {
        foreach (var file in files) _server.SetFault(file, new CdnFaultRule(CdnFault.StallBeforeHeaders));
    }

    /// <summary>
    /// Without a crc the true checksum of the contents is sent, so the download passes; a test
    /// gives another one to make it fail.
    /// </summary>
    private void Verified(int i, string? crc = null) =>
        Manager.StartDownload($"f{i}.kelpak", Url, "", 1024, crc ?? FileToCRC32.GetCRC32(Contents(i)), OnProgress, OnFinish, "");

    private void Plain(string file) => Manager.StartDownload(file, Url, "", OnProgress, OnFinish, "");

    private void OnProgress(string file, DownLoadProgress progress) =>
        _calls.Add(new Call(Time.FrameCount, file, "progress", false, null, progress.Size, progress.TotalSize));

    private void OnFinish(ThreadDownloader downloader) =>
        _calls.Add(new Call(Time.FrameCount, downloader.fileName, "finish", downloader.isSuccess, downloader.errorMsg, 0, 0));

    /// <summary>
    /// Finds the first finish call for a file, or null. After a restart it still gives the earlier
    /// one, so such a test counts the calls instead.
    /// </summary>
    private Call? Finished(string file) => _calls.Find(c => c.File == file && c.Kind == "finish");

    private void WaitFor(Func<bool> condition) => Assert.True(RealTimeFrames.StepUntil(Host, condition), "the downloads never got there");

    /// <summary>
    /// One callback in the order received. Progress entries carry no result and finish entries
    /// carry zero sizes.
    /// </summary>
    private sealed record Call(int Frame, string File, string Kind, bool Success, string? Error, long Size, long Total);
}
