/*
 * Checks how ThreadDownloader turns a request into a file on disk: the range it asks for, what it
 * leaves behind after success or failure, and the error text it reports. A test usually builds a
 * downloader with Verified or Plain, may set a fault on the server for one name, and passes the
 * downloader to Run, which starts it and pumps its callbacks until the state is Finished. Verified
 * downloads gather bytes in a .tmp file beside the target and resume from it, so two runs with the
 * same paths act as an attempt and its retry. The callbacks fill _progress and _finished, and the
 * server's request list supplies the last Range header.
 */
using System.Diagnostics;
using GameCore;
using ResUpdate;
using Vellumkit.DevServer.Cdn;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Update;

/// <summary>Real downloads over loopback HTTP from the dev download server into a temporary folder.</summary>
public sealed class ThreadDownloaderTests : FrameworkTest
{
    /// <summary>
    /// Serves as the address suffix, as the path below the served folder and as the path below the
    /// local folder, so it must stay relative with forward slashes.
    /// </summary>
    private const string Name = "lzma/a.kelpak";
    private const int PrefixLength = 1000;
    /// <summary>
    /// Replaces the ten-second default waits in the stall tests. The expected failure texts spell
    /// it as 0.3 s, so the two must change together.
    /// </summary>
    private static readonly TimeSpan s_shortLimit = TimeSpan.FromMilliseconds(300);

    private readonly string _root = Directory.CreateTempSubdirectory("vk-download-").FullName;
    /// <summary>
    /// The length is written out in expected messages as 300000, and as 300001 for the wrong
    /// announced length. It must also stay above the cut and stall points of 50,000, 70,000 and
    /// 120,000 bytes.
    /// </summary>
    private readonly byte[] _file = new byte[300_000];
    private readonly CdnServer _server;
    /// <summary>
    /// Holds one pair per progress callback in arrival order; tests look at the last pair, which
    /// has to describe the finished transfer.
    /// </summary>
    private readonly List<(long Size, long Total)> _progress = [];
    private ThreadDownloader? _finished;

    public ThreadDownloaderTests()
    {
        // A fixed seed gives the same bytes and therefore the same CRC on each run, so a failure
        // can be repeated.
        new Random(42).NextBytes(_file);
        Directory.CreateDirectory(Path.Combine(_root, "cdn/lzma"));
        File.WriteAllBytes(Path.Combine(_root, "cdn", Name), _file);
        // A constructor cannot await, so it blocks here. The served file is already on disk when
        // the server starts.
        _server = CdnServer.StartAsync(Path.Combine(_root, "cdn")).GetAwaiter().GetResult();
    }

    protected override void OnDispose()
    {
        // The server stops first, so that it is not still reading from the folder when that is
        // deleted.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// The text has to end in a slash, because the full address is formed by putting the name
    /// straight after it.
    /// </summary>
    private string Url => _server.BaseAddress.ToString();

    private string Target => Path.Combine(_root, "local", Name);

    /// <summary>
    /// The suffix must match the one the downloader adds to its save path, since tests both plant
    /// this file beforehand and inspect it afterwards.
    /// </summary>
    private string Partial => Target + ".tmp";

    private string Crc => FileToCRC32.GetCRC32(_file);

    /// <summary>
    /// Needs at least one recorded request, otherwise the index throws. It is null when the last
    /// request carried no Range header, as with a plain download.
    /// </summary>
    private string? LastRange => _server.Requests[^1].Range;

    [Fact]
    public void Verified_download_lands_in_place_with_its_progress_and_the_downloader_is_reusable()
    {
        var downloader = Verified(Crc);

        Run(downloader);

        Assert.True(downloader.isSuccess, downloader.errorMsg);
        Assert.Equal(string.Empty, downloader.errorMsg);
        Assert.Same(downloader, _finished);
        // A verified download sends a range even with nothing to resume, so "bytes=0-" is the sign
        // of a start from scratch.
        Assert.Equal("bytes=0-", LastRange);
        Assert.Equal(_file, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Partial));
        Assert.Equal((_file.Length, _file.Length), _progress[^1]);
        Assert.Equal(1f, downloader.progress.Progress);
        Assert.True(downloader.speed > 0);
        // The address is logged at warning level on a successful run too, so a warning in the log
        // does not mean that a download failed.
        Assert.Contains(Host.Logs.Entries, e => e.Severity == LogSeverity.Warning && e.Message == Url + Name);

        // Kept from before the reset to show that Reset retains the same progress object, so a
        // reference held by a caller stays current.
        var progress = downloader.progress;
        downloader.Reset();
        Assert.Equal(DownloadState.None, downloader.downLoadState);
        Assert.Equal((string.Empty, string.Empty, string.Empty, 0L, 0L), (downloader.fileName, downloader.url, downloader.fileLocalCache, downloader.bytesSize, downloader.localByteSize));
        Assert.Same(progress, downloader.progress);

        // Without this delete the last assertion could pass on the file left by the first run.
        File.Delete(Target);
        downloader.Init();
        downloader.Init(Name, Url, Target, _file.Length, Crc, OnProgress, OnFinish, "");
        Run(downloader);
        Assert.True(downloader.isSuccess, downloader.errorMsg);
        Assert.Equal(_file, File.ReadAllBytes(Target));
    }

    [Fact]
    public void Interrupted_download_keeps_its_partial_file_and_the_next_attempt_resumes_it()
    {
        // Times: 1 spends the fault on the first request, so the retry below is served normally.
        _server.SetFault(Name, new CdnFaultRule(CdnFault.CutBody, AfterBytes: 120_000, Times: 1));

        var first = Run(Verified(Crc));

        Assert.False(first.isSuccess);
        Assert.Equal("read bytes exception", first.errorMsg);
        // A dropped connection may lose what was in flight, never more than was sent.
        var kept = File.ReadAllBytes(Partial);
        Assert.InRange(kept.Length, 1, 120_000);
        // Resuming is only valid if the kept bytes are an exact prefix; a matching length alone
        // would not show that.
        Assert.Equal(_file[..kept.Length], kept);
        Assert.False(File.Exists(Target));

        _progress.Clear();
        var second = Run(Verified(Crc));

        Assert.True(second.isSuccess, second.errorMsg);
        // If 100,000 bytes were kept, the request is "bytes=100000-", bytesSize is 200,000 and the
        // last progress pair is (300000, 200000).
        Assert.Equal($"bytes={kept.Length}-", LastRange);
        Assert.Equal(_file, File.ReadAllBytes(Target));
        Assert.Equal(_file.Length - kept.Length, second.bytesSize);
        // What the caller sees counts the resumed bytes; the total is what this attempt was sent.
        Assert.Equal((_file.Length, _file.Length - kept.Length), _progress[^1]);
    }

    [Fact]
    public void A_file_flushed_to_disk_in_steps_while_it_arrives_lands_whole_also_when_cut_mid_step()
    {
        // Three steps and a part: the cut comes while the first step's flush may still run, and the
        // resumed attempt ends while its own last step may still run.
        var big = new byte[(3 * ThreadDownloader.FlushStep) + 12_345];
        new Random(7).NextBytes(big);
        const string name = "big/b.kelpak";
        WriteBytes(Path.Combine(_root, "cdn", name), big);
        var target = Path.Combine(_root, "local", name);
        // The cut lies 100,000 bytes past the first flush step, so one full step can have been
        // handed to disk before the connection drops.
        _server.SetFault(name, new CdnFaultRule(CdnFault.CutBody, AfterBytes: ThreadDownloader.FlushStep + 100_000, Times: 1));

        var first = Run(Verified(FileToCRC32.GetCRC32(big), big.Length, name, target));
        var second = Run(Verified(FileToCRC32.GetCRC32(big), big.Length, name, target));

        Assert.Equal((false, "read bytes exception"), (first.isSuccess, first.errorMsg));
        Assert.True(second.isSuccess, second.errorMsg);
        Assert.StartsWith("bytes=", LastRange, StringComparison.Ordinal);
        // A restart from zero would also produce the right file, so only the range proves that the
        // kept bytes were used.
        Assert.NotEqual("bytes=0-", LastRange);
        Assert.Equal(big, File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".tmp"));
    }

    [Theory]
    [InlineData("right", 0, CdnFault.None, "", true)]
    [InlineData("empty", 0, CdnFault.None, "", true)]
    [InlineData("wrong", 0, CdnFault.None, "crc verify failed", false)]
    [InlineData("missing", 0, CdnFault.None, "crc verify failed", false)]
    [InlineData("right", 1, CdnFault.None, "size verify failed", false)]
    [InlineData("right", 0, CdnFault.WrongContentLength, "size verify failed", false)]
    [InlineData("right", -1, CdnFault.None, "", true)]
    public void Verification_decides_what_replaces_the_target(string crc, int sizeDelta, CdnFault fault, string error, bool success)
    {
        // An old target and a valid 1,000-byte partial file are both in place, so each case shows
        // which of the two the outcome touches.
        WriteBytes(Target, "old"u8.ToArray());
        WriteBytes(Partial, _file[..PrefixLength]);
        _server.SetFault(Name, new CdnFaultRule(fault));
        // "missing" becomes null and is not the same as "empty": an empty CRC skips the check,
        // while a null one fails it.
        var expectedCrc = crc switch { "right" => Crc, "empty" => "", "wrong" => "12345", _ => null };
        // -1 stands for an expected size of 0, which skips the size check.
        var size = sizeDelta == -1 ? 0 : _file.Length + sizeDelta;

        var downloader = Run(Verified(expectedCrc, size));

        Assert.Equal((success, error), (downloader.isSuccess, downloader.errorMsg));
        // The request goes out even when the size is wrong, because the check needs the announced
        // length. With sizeDelta 1, the 1,000 bytes here plus 299,000 announced make 300,000
        // against 300,001 expected, and it fails before the partial file grows.
        Assert.Equal($"bytes={PrefixLength}-", LastRange);
        if (success)
        {
            Assert.Equal(_file, File.ReadAllBytes(Target));
            Assert.False(File.Exists(Partial));
            return;
        }
        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(Target));
        // A wrong CRC cannot be resumed away, so only then the partial file goes.
        if (error == "crc verify failed")
            Assert.False(File.Exists(Partial));
        else
            Assert.Equal(_file[..PrefixLength], File.ReadAllBytes(Partial));
    }

    /// <summary>
    /// Error statuses and a refused connection share one errorMsg; the cause can be told only from
    /// the log line. The partial file must survive all three, so that a later attempt can resume
    /// it.
    /// </summary>
    [Theory]
    [InlineData(CdnFault.NotFound, "404")]
    [InlineData(CdnFault.ServerError, "500")]
    [InlineData(CdnFault.None, "refused")]
    public void Error_replies_and_unreachable_servers_end_with_the_response_error(CdnFault fault, string reason)
    {
        WriteBytes(Partial, _file[..PrefixLength]);
        _server.SetFault(Name, new CdnFaultRule(fault));
        // Nothing is expected to listen on port 1 of the loopback address, so connecting fails
        // without the test server being involved.
        var url = reason == "refused" ? "http://127.0.0.1:1/" : Url;

        var downloader = new ThreadDownloader();
        downloader.Init();
        downloader.Init(Name, url, Target, _file.Length, Crc, OnProgress, OnFinish, "");
        Run(downloader);

        Assert.False(downloader.isSuccess);
        Assert.Equal("response callback exception", downloader.errorMsg);
        var logged = Assert.Single(Host.Logs.Entries, e => e.Severity == LogSeverity.Error);
        Assert.StartsWith("ResCallback exception. message: ", logged.Message, StringComparison.Ordinal);
        // The wording for a refused connection depends on the platform, so only the status codes
        // are looked for.
        if (reason != "refused")
            Assert.Contains(reason, logged.Message, StringComparison.Ordinal);
        Assert.Equal(_file[..PrefixLength], File.ReadAllBytes(Partial));
        Assert.False(File.Exists(Target));
    }

    [Theory]
    [InlineData(CdnFault.StallBeforeHeaders, "response timeout", 0)]
    [InlineData(CdnFault.StallInBody, "read timeout", 50_000)]
    public void Stalled_servers_are_given_up_on_after_the_wait_limit(CdnFault fault, string error, int bytesBeforeStall)
    {
        // The defaults are read from fresh instances, because the downloader under test gets
        // shorter limits below.
        Assert.Equal(TimeSpan.FromSeconds(10), new ThreadDownloader().ResponseWaitLimit);
        Assert.Equal(TimeSpan.FromSeconds(10), new ThreadDownloader().ReadWaitLimit);
        _server.SetFault(Name, new CdnFaultRule(fault, AfterBytes: bytesBeforeStall));
        var downloader = Verified(Crc);
        downloader.ResponseWaitLimit = s_shortLimit;
        downloader.ReadWaitLimit = s_shortLimit;

        // The accepted time runs from 275 ms to 5 s. The lower bound shows that the limit was
        // really waited for, the upper one that the ten-second default was not used.
        var clock = Stopwatch.StartNew();
        Run(downloader);

        Assert.Equal((false, error), (downloader.isSuccess, downloader.errorMsg));
        // Timers may fire a few milliseconds early against a stopwatch; the limit is what matters.
        Assert.InRange(clock.Elapsed, s_shortLimit - TimeSpan.FromMilliseconds(25), TimeSpan.FromSeconds(5));
        // A stall before the headers leaves no partial file, so the file is made only once a
        // response has come. A stall in the body keeps exactly the 50,000 bytes that arrived.
        if (bytesBeforeStall == 0)
            Assert.False(File.Exists(Partial));
        else
            Assert.Equal(_file[..bytesBeforeStall], File.ReadAllBytes(Partial));
    }

    [Fact]
    public void Whole_file_sent_for_a_range_request_starts_the_partial_file_over()
    {
        // Not a prefix of the file: appending the whole file to it could never pass the CRC.
        WriteBytes(Partial, new byte[5000]);
        // The server ignores the requested offset of 5000 and sends all 300,000 bytes, which the
        // downloader has to notice from the reply.
        _server.SetFault(Name, new CdnFaultRule(CdnFault.IgnoreRange));

        var downloader = Run(Verified(Crc));

        Assert.True(downloader.isSuccess, downloader.errorMsg);
        Assert.Equal("bytes=5000-", LastRange);
        Assert.Equal(_file, File.ReadAllBytes(Target));
        // Counting restarts at zero: had the 5,000 dropped bytes been included, the first figure
        // would be 305,000.
        Assert.Equal((_file.Length, _file.Length), _progress[^1]);
    }

    [Fact]
    public void Damaged_resumed_bytes_fail_the_check_and_the_next_attempt_starts_over()
    {
        // Slicing an array makes a copy, so flipping a bit here leaves _file and its CRC as they
        // were. The length stays right, which means only the CRC can reveal the damage.
        var damaged = _file[..PrefixLength];
        damaged[PrefixLength / 2] ^= 0x40;
        WriteBytes(Partial, damaged);

        var first = Run(Verified(Crc));
        var second = Run(Verified(Crc));

        Assert.Equal((false, "crc verify failed"), (first.isSuccess, first.errorMsg));
        Assert.True(second.isSuccess, second.errorMsg);
        // The failed check removed the partial file, so the retry has nothing to resume and asks
        // from byte 0.
        Assert.Equal("bytes=0-", LastRange);
        Assert.Equal(_file, File.ReadAllBytes(Target));
    }

    [Fact]
    public void Range_reply_that_does_not_start_at_the_partial_length_is_refused()
    {
        WriteBytes(Partial, _file[..PrefixLength]);
        // The reply covers a range but begins at byte 0 instead of 1000. Appending it would repeat
        // the first 1,000 bytes, so the downloader refuses it and keeps the partial file
        // unchanged.
        _server.SetFault(Name, new CdnFaultRule(CdnFault.RangeFromStart));

        var downloader = Run(Verified(Crc));

        Assert.Equal((false, "response callback exception"), (downloader.isSuccess, downloader.errorMsg));
        Assert.True(Host.Logs.Contains($"resumed {Name} at byte 0, but the partial file holds {PrefixLength} bytes", LogSeverity.Error));
        Assert.Equal(_file[..PrefixLength], File.ReadAllBytes(Partial));
        Assert.False(File.Exists(Target));
    }

    [Fact]
    public void Complete_partial_file_that_could_not_be_moved_is_kept_and_finishes_on_the_next_attempt()
    {
        // A directory in the target's place makes only the final move fail; the transfer and both
        // checks succeed before it.
        Directory.CreateDirectory(Target);

        var first = Run(Verified(Crc));

        // Finished means that the attempt has ended, not that it worked; the result is in
        // isSuccess.
        Assert.Equal(DownloadState.Finished, first.downLoadState);
        Assert.Equal((false, "save file error"), (first.isSuccess, first.errorMsg));
        Assert.Equal(_file, File.ReadAllBytes(Partial));

        Directory.Delete(Target);
        var second = Run(Verified(Crc));

        Assert.True(second.isSuccess, second.errorMsg);
        // The range starts at 300000, where no bytes are left to send. The downloader has to
        // accept that as a complete file and go on to the check and the move.
        Assert.Equal($"bytes={_file.Length}-", LastRange);
        Assert.Equal(_file, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Partial));
    }

    [Fact]
    public void Partial_file_longer_than_the_servers_file_is_dropped_so_the_next_attempt_starts_over()
    {
        // Three extra bytes put the range at 300003, beyond the end of the file. Unlike a partial
        // file of exactly the right length, this one can never be completed, so it is deleted
        // despite the response error.
        WriteBytes(Partial, [.. _file, 1, 2, 3]);

        var first = Run(Verified(Crc));

        Assert.Equal((false, "response callback exception"), (first.isSuccess, first.errorMsg));
        Assert.False(File.Exists(Partial));

        var second = Run(Verified(Crc));
        Assert.True(second.isSuccess, second.errorMsg);
        Assert.Equal(_file, File.ReadAllBytes(Target));
    }

    [Fact]
    public void Plain_download_replaces_the_target_and_a_failure_leaves_what_arrived()
    {
        WriteBytes(Target, "old"u8.ToArray());

        var plain = Run(Plain(Name, Target));

        Assert.True(plain.isSuccess, plain.errorMsg);
        Assert.Equal(_file, File.ReadAllBytes(Target));
        // The form without size and CRC never asks for a range, so it cannot resume.
        Assert.Null(LastRange);

        _server.SetFault(Name, new CdnFaultRule(CdnFault.CutBody, AfterBytes: 70_000));
        var cut = Run(Plain(Name, Target));

        Assert.Equal((false, "read bytes exception"), (cut.isSuccess, cut.errorMsg));
        // The cut bytes are in the target itself, where the whole file from the first run stood. A
        // plain download therefore does not protect an existing file from a failed attempt.
        var arrived = File.ReadAllBytes(Target);
        Assert.InRange(arrived.Length, 1, 70_000);
        Assert.Equal(_file[..arrived.Length], arrived);
    }

    /// <summary>
    /// The names cover a step to the parent, one hidden behind a valid folder, a backslash, a drive
    /// letter and a rooted path. The refusal must not depend on which of these the running platform
    /// treats as special.
    /// </summary>
    [Theory]
    [InlineData("../victim.txt")]
    [InlineData("lzma/../../victim.txt")]
    [InlineData("..\\victim.txt")]
    [InlineData("C:/victim.txt")]
    [InlineData("/victim.txt")]
    public void Names_that_leave_their_folder_are_refused_before_anything_is_touched(string name)
    {
        // Name and folder are joined as plain text, so "local/dl/../victim.txt" and
        // "local/dl/lzma/../../victim.txt" both lead to the victim file, and their .tmp forms to
        // the second one.
        var folder = Path.Combine(_root, "local", "dl") + "/";
        var victim = Path.Combine(_root, "local", "victim.txt");
        WriteBytes(victim, "keep me"u8.ToArray());
        WriteBytes(victim + ".tmp", "keep me too"u8.ToArray());

        foreach (var downloader in new[] { Plain(name, folder + name), Verified(Crc, _file.Length, name, folder + name) })
        {
            Run(downloader);
            Assert.Equal((false, "unsafe file name"), (downloader.isSuccess, downloader.errorMsg));
        }

        Assert.Equal("keep me"u8.ToArray(), File.ReadAllBytes(victim));
        Assert.Equal("keep me too"u8.ToArray(), File.ReadAllBytes(victim + ".tmp"));
        // No request and no new folder: the name is judged before the network or the disk is used.
        Assert.Empty(_server.Requests);
        Assert.False(Directory.Exists(folder));
        Assert.True(Host.Logs.Contains($"Refused to download '{name}'", LogSeverity.Error));
    }

    [Fact]
    public void A_running_download_cannot_be_reset()
    {
        // The stall holds the download in Loading for about 300 ms, which is the window in which
        // Reset has to be refused.
        _server.SetFault(Name, new CdnFaultRule(CdnFault.StallBeforeHeaders));
        var downloader = Verified(Crc);
        downloader.ResponseWaitLimit = s_shortLimit;
        downloader.Start();
        // The state changes while this thread only watches, so it is polled with a limit rather
        // than read once.
        Assert.True(SpinWait.SpinUntil(() => downloader.downLoadState == DownloadState.Loading, TimeSpan.FromSeconds(5)));

        Assert.Throws<InvalidOperationException>(downloader.Reset);

        // Finished is reached without a call to UpdateCallBack or FinishCallback, and Reset is
        // allowed from then on.
        Assert.True(SpinWait.SpinUntil(() => downloader.downLoadState == DownloadState.Finished, TimeSpan.FromSeconds(5)));
        downloader.Reset();
        Assert.Equal(DownloadState.None, downloader.downLoadState);
    }

    // Each failure is one error line naming the file, the cause and the figures; the script gets the same line.
    [Theory]
    [InlineData(CdnFault.None, "wrong-crc", "crc verify failed: the file's CRC is {crc}, the list gives 12345 (300000 bytes)")]
    [InlineData(CdnFault.WrongContentLength, "", "size verify failed: the server announces 300001 bytes after the 0 already here, 300001 in all; the list gives 300000")]
    [InlineData(CdnFault.CutBody, "plain", "read bytes exception: after ")]
    [InlineData(CdnFault.StallBeforeHeaders, "", "response timeout: no response from {url}lzma/a.kelpak within 0.3 s")]
    [InlineData(CdnFault.StallInBody, "", "read timeout: nothing arrived for 0.3 s after 50000 of 300000 bytes")]
    [InlineData(CdnFault.None, "tls", "response callback exception: The SSL connection could not be established, see inner exception. <- ")]
    public void A_failure_logs_one_line_with_the_file_the_cause_and_the_figures(CdnFault fault, string setup, string expected)
    {
        // The 50,000 returns in the expected text "after 50000 of 300000 bytes".
        _server.SetFault(Name, new CdnFaultRule(fault, AfterBytes: 50_000));
        // The server speaks plain HTTP, so an https address to the same port makes the TLS
        // handshake fail.
        var url = setup == "tls" ? Url.Replace("http://", "https://", StringComparison.Ordinal) : Url;
        var downloader = new ThreadDownloader { ResponseWaitLimit = s_shortLimit, ReadWaitLimit = s_shortLimit };
        downloader.Init();
        if (setup == "plain") downloader.Init(Name, url, Target, OnProgress, OnFinish, "");
        else downloader.Init(Name, url, Target, _file.Length, setup == "wrong-crc" ? "12345" : Crc, OnProgress, OnFinish, "");

        Run(downloader);

        // Only the start of the text is fixed, because some endings vary, such as the number of
        // bytes that arrived before a cut.
        var line = $"The download of {Name} failed: " + expected.Replace("{crc}", Crc, StringComparison.Ordinal).Replace("{url}", Url, StringComparison.Ordinal);
        Assert.False(downloader.isSuccess);
        Assert.StartsWith(line, downloader.failure, StringComparison.Ordinal);
        var logged = Assert.Single(Host.Logs.Entries, e => e.Severity == LogSeverity.Error);
        // A failure while getting the response is logged under its own prefix with the exception
        // chain; the other failures log the downloader's failure text plus a full stop.
        if (setup == "tls")
            Assert.Matches("ResCallback exception. message: The SSL connection could not be established, see inner exception. <- .+", logged.Message);
        else
            Assert.Equal(downloader.failure + ".", logged.Message);
    }

    /// <summary>
    /// Builds a downloader that checks size and CRC and can resume. A null size means the test
    /// file's length, while 0 is passed on and turns the size check off; a null CRC is also passed
    /// on unchanged.
    /// </summary>
    private ThreadDownloader Verified(string? crc, long? size = null, string name = Name, string? savePath = null)
    {
        var downloader = new ThreadDownloader();
        downloader.Init();
        downloader.Init(name, Url, savePath ?? Target, size ?? _file.Length, crc, OnProgress, OnFinish, "");
        return downloader;
    }

    /// <summary>
    /// Uses the Init overload without size and CRC, which writes straight to savePath and sends no
    /// range.
    /// </summary>
    private ThreadDownloader Plain(string name, string savePath)
    {
        var downloader = new ThreadDownloader();
        downloader.Init();
        downloader.Init(name, Url, savePath, OnProgress, OnFinish, "");
        return downloader;
    }

    /// <summary>Starts the download and polls it the way the main thread does, until it has finished.</summary>
    private static ThreadDownloader Run(ThreadDownloader downloader)
    {
        downloader.Start();
        var limit = Stopwatch.StartNew();
        while (downloader.downLoadState != DownloadState.Finished)
        {
            // The limit lies above the downloader's ten-second waits, so a stalled transfer
            // reports its own timeout before this assertion gives up.
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(15), "the download never finished");
            downloader.UpdateCallBack();
            Thread.Sleep(5);
        }
        // The state can turn to Finished after the last poll in the loop, so one more call
        // delivers progress still pending. FinishCallback comes last, and _finished is set by the
        // time this method returns.
        downloader.UpdateCallBack();
        downloader.FinishCallback();
        return downloader;
    }

    /// <summary>
    /// Copies the two numbers out, because the downloader holds on to one progress object whose
    /// figures move on.
    /// </summary>
    private void OnProgress(string fileName, DownLoadProgress progress) => _progress.Add((progress.Size, progress.TotalSize));

    private void OnFinish(ThreadDownloader downloader) => _finished = downloader;

    /// <summary>
    /// Creates the parent folder first, since writing a file does not do so and most paths used
    /// here lie in folders that do not exist yet.
    /// </summary>
    private static void WriteBytes(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
