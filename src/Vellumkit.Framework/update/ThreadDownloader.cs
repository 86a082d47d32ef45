using System.IO.Hashing;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using GameCore;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;

namespace ResUpdate;

/// <summary>
/// Fetches one file over HTTP without blocking the main thread. A short-lived thread issues the request;
/// the response and every read complete on pool threads; the main thread only polls
/// <see cref="downLoadState"/> and the progress fields. A verified download (<see cref="DownLoadType.CacheResumeFile"/>)
/// writes "target.tmp", resumes it with a byte range on the next attempt, checks the announced size before
/// and the CRC after receiving, and only then moves it into place. <see cref="FinishDownload"/> is the one end.
/// </summary>
public sealed class ThreadDownloader
{
    public const int DEFAULT_BUFFER_SIZE = 65536;

    /// <summary>Milliseconds to wait for the response, and for each read.</summary>
    public const int MAX_WAIT_TIME = 10000;

    // A verified file goes to the disk while it arrives, a step at a time in the background, so the flush
    // that must come before its rename into place finds little left to write.
    internal const long FlushStep = 16L << 20;

    internal const string WebException = "web exception";
    internal const string DownloadException = "download exception";
    internal const string ResponseTimeout = "response timeout";
    internal const string SizeVerifyFailed = "size verify failed";
    internal const string OpenFileError = "open file error";
    internal const string ResponseCallbackException = "response callback exception";
    internal const string ReadTimeout = "read timeout";
    internal const string ReadBytesException = "read bytes exception";
    internal const string CrcVerifyFailed = "crc verify failed";
    internal const string UnsafeFileName = "unsafe file name";
    internal const string SaveFileError = "save file error";
    internal const string UnsignedFile = "unsigned file";
    internal const string DigestVerifyFailed = "sha256 verify failed";

    /// <summary>What a verified download's partial file adds to the target's name.</summary>
    internal const string PartialSuffix = ".tmp";

    // One client for every download, so connections to the server are pooled and reused.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // The downloader keeps its own limits, per response and per read.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static readonly MediaTypeHeaderValue s_formContent = MediaTypeHeaderValue.Parse("application/x-www-form-urlencoded;charset=UTF-8");

    private readonly Lock _gate = new();

    // The CRC of the partial file, kept up with every write, so the check at the end need not read the
    // whole file again.
    private readonly Crc32 _partialCrc = new();
    private bool _partialCrcKept;
    private int _state;
    private long _bytesSize;
    private long _localBytes;
    private long _totalBytes;
    private float _speed;
    private byte[]? readBuffer;
    private byte[]? content;
    private HttpRequestMessage? request;
    private HttpResponseMessage? response;
    private Stream? responseStream;
    private FileStream? fileStream;
    private CancellationTokenSource? limits;
    private Thread? thread;
    private long startTime;
    private EngineLog log = EngineLog.Fallback;
    private CallBack<string, DownLoadProgress>? progressAction;
    private CallBack<ThreadDownloader>? finishAction;

    public DownLoadProgress progress { get; } = new();

    /// <summary>KiB per second received in this attempt.</summary>
    public float speed => Volatile.Read(ref _speed);

    public string url { get; private set; } = string.Empty;

    public string savePath { get; private set; } = string.Empty;

    public string fileLocalCache { get; private set; } = string.Empty;

    /// <summary>Expected full size; 0 skips the size check.</summary>
    public long fileSize { get; private set; }

    /// <summary>Expected CRC text; empty skips the CRC check.</summary>
    public string? fileCRC { get; private set; } = string.Empty;

    public string fileName { get; private set; } = string.Empty;

    public string postContent { get; private set; } = string.Empty;

    /// <summary>The result, once <see cref="downLoadState"/> is <see cref="DownloadState.Finished"/>.</summary>
    public bool isSuccess { get; private set; }

    public long bytesSize => Volatile.Read(ref _bytesSize);

    /// <summary>Bytes of the file present so far: received in this attempt plus resumed from the partial file.</summary>
    public long localByteSize => bytesSize + Volatile.Read(ref _localBytes);

    public DownloadState downLoadState
    {
        get => (DownloadState)Volatile.Read(ref _state);
        private set => Volatile.Write(ref _state, (int)value);
    }

    public DownLoadType downLoadType { get; private set; }

    public string errorMsg { get; private set; } = string.Empty;

    /// <summary>Why the download failed, in one line with the file, the cause and the figures (as logged); empty while none.</summary>
    public string failure { get; private set; } = string.Empty;

    /// <summary>
    /// With signed updates, the SHA-256 the signed manifest gives the file (checked before it moves into
    /// place), or the empty string when the manifest names none (then nothing is fetched). Null: no check.
    /// </summary>
    internal string? signedDigest { get; set; }

    /// <summary>How long to wait for the response; tests shorten it.</summary>
    internal TimeSpan ResponseWaitLimit { get; set; } = TimeSpan.FromMilliseconds(MAX_WAIT_TIME);

    /// <summary>How long to wait for each read; tests shorten it.</summary>
    internal TimeSpan ReadWaitLimit { get; set; } = TimeSpan.FromMilliseconds(MAX_WAIT_TIME);

    internal long totalBytes => Volatile.Read(ref _totalBytes);

    internal long localBytes => Volatile.Read(ref _localBytes);

    public void Init() => readBuffer ??= new byte[DEFAULT_BUFFER_SIZE];

    /// <summary>Configures a verified, resumable download.</summary>
    public void Init(string fileName, string url, string savePath, long size, string? crc,
        CallBack<string, DownLoadProgress>? progressAction, CallBack<ThreadDownloader>? finishAction, string? postContent)
    {
        fileCRC = crc;
        fileSize = size;
        Configure(fileName, url, savePath, progressAction, finishAction, postContent, DownLoadType.CacheResumeFile);
    }

    /// <summary>Configures a plain download straight into the target file.</summary>
    public void Init(string fileName, string url, string savePath,
        CallBack<string, DownLoadProgress>? progressAction, CallBack<ThreadDownloader>? finishAction, string? postContent) =>
        Configure(fileName, url, savePath, progressAction, finishAction, postContent, DownLoadType.NewFile);

    /// <summary>Main thread: runs the download on a new background thread.</summary>
    public void Start()
    {
        log = EngineContext.CurrentOrNull?.Log ?? EngineLog.Fallback;
        thread = new Thread(Download) { IsBackground = true, Name = "Download " + fileName };
        thread.Start();
    }

    /// <summary>Main thread: hands the current progress to the progress callback.</summary>
    public void UpdateCallBack()
    {
        progress.UpdateProgress(localByteSize, totalBytes, speed);
        progressAction?.Invoke(fileName, progress);
    }

    /// <summary>Main thread: hands the finished downloader to the finish callback.</summary>
    public void FinishCallback() => finishAction?.Invoke(this);

    /// <summary>Main thread: another request for the same file hears of its progress and its end too.</summary>
    internal void Join(CallBack<string, DownLoadProgress>? progress, CallBack<ThreadDownloader>? finish)
    {
        progressAction += progress;
        finishAction += finish;
    }

    /// <summary>Back to the idle form for the pool. A running download has no way back: it must finish first.</summary>
    public void Reset()
    {
        if (downLoadState == DownloadState.Loading)
            throw new InvalidOperationException($"The download of {fileName} is running; it can be reset once it has finished.");
        url = fileName = savePath = fileLocalCache = postContent = errorMsg = failure = string.Empty;
        signedDigest = null;
        fileCRC = string.Empty;
        fileSize = 0;
        Volatile.Write(ref _bytesSize, 0);
        Volatile.Write(ref _totalBytes, 0);
        Volatile.Write(ref _localBytes, 0);
        isSuccess = false;
        _partialCrcKept = false;
        downLoadState = DownloadState.None;
        readBuffer = null;
        content = null;
        request = null;
        response = null;
        responseStream = null;
        fileStream = null;
        limits = null;
        progressAction = null;
        finishAction = null;
        thread = null;
    }

    private void Configure(string fileName, string url, string savePath, CallBack<string, DownLoadProgress>? progressAction,
        CallBack<ThreadDownloader>? finishAction, string? postContent, DownLoadType type)
    {
        this.fileName = fileName;
        this.url = url;
        this.savePath = savePath;
        this.progressAction = progressAction;
        this.finishAction = finishAction;
        this.postContent = postContent ?? string.Empty;
        downLoadState = DownloadState.Init;
        downLoadType = type;
    }

    // The download's own thread: it ends as soon as the request is issued.
    private void Download()
    {
        isSuccess = false;
        downLoadState = DownloadState.Loading;
        startTime = TimeProvider.System.GetTimestamp();
        if (!SafePath.IsSafeRelativeName(fileName))
        {
            Fail(UnsafeFileName, "a file name must be a relative path that stays inside its folder", refused: true);
            return;
        }
        if (signedDigest is "")
        {
            Fail(UnsignedFile, "updates are signed, and the checked manifest of the server's list names no such file (fetch the list first, and this file with its size and CRC)", refused: true);
            return;
        }
        try
        {
            var address = url + SafePath.EscapeForUrl(fileName);
            log.Warning(address);
            request = new HttpRequestMessage(string.IsNullOrEmpty(postContent) ? HttpMethod.Get : HttpMethod.Post, ToHttpUri(address))
            {
                Version = HttpVersion.Version11,
                VersionPolicy = HttpVersionPolicy.RequestVersionExact,
            };
            if (downLoadType == DownLoadType.CacheResumeFile)
            {
                fileLocalCache = savePath + PartialSuffix;
                Volatile.Write(ref _localBytes, FileUtil.GetFileBytesSize(fileLocalCache));
                request.Headers.Range = new RangeHeaderValue(localBytes, null);
            }
            else
            {
                FileUtil.DeleteFile(savePath);
            }
            if (!string.IsNullOrEmpty(postContent))
            {
                content = Encoding.UTF8.GetBytes(postContent);
                request.Content = new ByteArrayContent(content);
                request.Content.Headers.ContentType = s_formContent;
            }
            limits = new CancellationTokenSource(ResponseWaitLimit);
            var sending = s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limits.Token);
            _ = BeginGetResponseCallback(sending, limits);
        }
        catch (Exception e)
        {
            Fail(e is HttpRequestException or UriFormatException or NotSupportedException ? WebException : DownloadException, Reasons(e));
        }
    }

    private static Uri ToHttpUri(string address)
    {
        var uri = new Uri(address, UriKind.Absolute);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new NotSupportedException($"Downloads are made over http or https, not '{uri.Scheme}'.");
        return uri;
    }

    private async Task BeginGetResponseCallback(Task<HttpResponseMessage> sending, CancellationTokenSource limits)
    {
        HttpResponseMessage reply;
        try
        {
            reply = await sending.ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (limits.IsCancellationRequested)
        {
            BeginGetResponseTimeout();
            return;
        }
        catch (Exception e)
        {
            ResponseFailed(e);
            return;
        }

        Stream body;
        FileStream file;
        try
        {
            Volatile.Write(ref _speed, 0);
            response = reply;
            limits.CancelAfter(ReadWaitLimit);
            var restart = false;
            var partialIsComplete = downLoadType == DownLoadType.CacheResumeFile && CheckRangeReply(reply, out restart);
            if (!partialIsComplete) reply.EnsureSuccessStatusCode();
            Volatile.Write(ref _totalBytes, partialIsComplete ? 0 : reply.Content.Headers.ContentLength ?? -1);

            if (fileSize != 0 && totalBytes + localBytes != fileSize)
            {
                Fail(SizeVerifyFailed, totalBytes < 0
                    ? $"the server announces no length; the list gives {fileSize} bytes"
                    : $"the server announces {totalBytes} bytes after the {localBytes} already here, {totalBytes + localBytes} in all; the list gives {fileSize}");
                return;
            }
            if (partialIsComplete)
            {
                Succeed();
                return;
            }

            var opened = FileUtil.ForceOpenFileStream(downLoadType == DownLoadType.CacheResumeFile ? fileLocalCache : savePath);
            if (opened is null)
            {
                Fail(OpenFileError, $"{(downLoadType == DownLoadType.CacheResumeFile ? fileLocalCache : savePath)} cannot be opened for writing");
                return;
            }
            file = fileStream = opened;
            if (downLoadType == DownLoadType.CacheResumeFile)
            {
                if (restart) file.SetLength(0);
                else file.Seek(0, SeekOrigin.End);
                KeepPartialCrc();
            }
            body = responseStream = await reply.Content.ReadAsStreamAsync(limits.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            ResponseFailed(e);
            return;
        }
        await ReadCallBack(body, file, limits).ConfigureAwait(false);
    }

    /// <summary>
    /// How the server answered the range request for the partial file: 206 must resume exactly at its
    /// length; 200 sends the whole file, so the partial file starts over; 416 for a partial file as long as
    /// the whole file means it is complete; a 416 for anything else means the partial file cannot be part
    /// of the file, so it goes and the next attempt starts from zero.
    /// </summary>
    /// <returns>True when the partial file already holds the whole file.</returns>
    private bool CheckRangeReply(HttpResponseMessage reply, out bool restart)
    {
        restart = false;
        var range = reply.Content.Headers.ContentRange;
        switch (reply.StatusCode)
        {
            case HttpStatusCode.PartialContent when range?.From != localBytes:
                throw new HttpRequestException($"The server resumed {fileName} at byte {range?.From?.ToString() ?? "(none)"}, but the partial file holds {localBytes} bytes.");
            case HttpStatusCode.OK when localBytes > 0:
                restart = true;
                Volatile.Write(ref _localBytes, 0);
                return false;
            case HttpStatusCode.RequestedRangeNotSatisfiable when localBytes > 0 && range?.Length == localBytes:
                return true;
            case HttpStatusCode.RequestedRangeNotSatisfiable:
                FileUtil.DeleteFile(fileLocalCache);
                throw new HttpRequestException($"The partial file of {fileName} ({localBytes} bytes) does not fit the server's file ({range?.Length?.ToString() ?? "unknown"} bytes); it was removed.");
            default:
                return false;
        }
    }

    private async Task ReadCallBack(Stream body, FileStream file, CancellationTokenSource limits)
    {
        var buffer = readBuffer ??= new byte[DEFAULT_BUFFER_SIZE];
        var durable = downLoadType == DownLoadType.CacheResumeFile;
        var flushing = Task.CompletedTask;
        long unflushed = 0;
        try
        {
            while (true)
            {
                limits.CancelAfter(ReadWaitLimit);
                int n;
                try
                {
                    n = await body.ReadAsync(buffer, limits.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (limits.IsCancellationRequested)
                {
                    await Settled(flushing).ConfigureAwait(false);
                    BeginReadTimeOut();
                    return;
                }
                if (n == 0)
                {
                    await flushing.ConfigureAwait(false);
                    file.Flush();
                    if (bytesSize == totalBytes) Succeed();
                    else Fail(string.Empty, totalBytes < 0 ? $"the server announced no length; {bytesSize} bytes arrived" : $"the body ended after {bytesSize} of the {totalBytes} bytes announced");
                    return;
                }
                file.Write(buffer, 0, n);
                if (_partialCrcKept) _partialCrc.Append(buffer.AsSpan(0, n));
                Volatile.Write(ref _bytesSize, bytesSize + n);
                UpdateSpeed();
                unflushed += n;
                if (durable && unflushed >= FlushStep && flushing.IsCompleted)
                {
                    // A failed earlier step fails the download here.
                    await flushing.ConfigureAwait(false);
                    unflushed = 0;
                    file.Flush();
                    var handle = file.SafeFileHandle;
                    flushing = Task.Run(() => RandomAccess.FlushToDisk(handle));
                }
            }
        }
        catch (Exception e)
        {
            await Settled(flushing).ConfigureAwait(false);
            Fail(ReadBytesException, $"after {bytesSize} of {totalBytes} bytes: {Reasons(e)}");
        }
    }

    // Starts the running CRC with the bytes resumed from an earlier attempt.
    private void KeepPartialCrc()
    {
        _partialCrc.Reset();
        _partialCrcKept = !string.IsNullOrEmpty(fileCRC);
        if (_partialCrcKept && localBytes > 0) FileToCRC32.Append(_partialCrc, fileLocalCache, localBytes);
    }

    // The stream closes once the download finishes, so no flush may still be running on its handle then.
    // Nothing may escape: the download must still reach its end.
    private static async Task Settled(Task flushing)
    {
        try
        {
            await flushing.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The download fails anyway; this step's error adds nothing.
        }
    }

    // Resumed bytes do not count, and the time includes the wait for the response.
    private void UpdateSpeed()
    {
        var seconds = (float)TimeProvider.System.GetElapsedTime(startTime).TotalSeconds;
        if (seconds > 0.0001f)
            Volatile.Write(ref _speed, (bytesSize / 1024) / seconds);
    }

    private void BeginGetResponseTimeout() =>
        Fail(ResponseTimeout, $"no response from {url}{fileName} within {ResponseWaitLimit.TotalSeconds:0.###} s");

    private void BeginReadTimeOut() =>
        Fail(ReadTimeout, $"nothing arrived for {ReadWaitLimit.TotalSeconds:0.###} s after {bytesSize} of {totalBytes} bytes");

    private void ResponseFailed(Exception e)
    {
        var log = this.log;
        var reasons = Reasons(e);
        if (FinishDownload(false, ResponseCallbackException, reasons)) log.Error($"ResCallback exception. message: {reasons}.");
    }

    // The platform's network errors say "see inner exception"; the inner ones say what went wrong (a TLS
    // failure's certificate problem, a refused connection).
    private static string Reasons(Exception e)
    {
        var text = e.Message;
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!text.Contains(inner.Message, StringComparison.Ordinal)) text += " <- " + inner.Message;
        }
        return text;
    }

    /// <summary>Ends the download as failed and logs one line of why, unless it had ended already.</summary>
    private void Fail(string error, string detail, bool refused = false)
    {
        var log = this.log;
        if (FinishDownload(false, error, detail))
            log.Error(refused ? $"Refused to download '{fileName}': {detail}." : failure + ".");
    }

    private void Succeed() => FinishDownload(true, string.Empty, string.Empty);

    /// <summary>
    /// The single end of a download, from whichever thread gets there first; later calls change nothing
    /// (a late time-out neither changes the result nor its reason). It always reaches
    /// <see cref="DownloadState.Finished"/>, even when closing or moving the file fails.
    /// </summary>
    /// <returns>True when this call ended the download.</returns>
    private bool FinishDownload(bool ok, string error, string detail)
    {
        lock (_gate)
        {
            if (downLoadState != DownloadState.Loading) return false;
            if (!ok) Failed(error, detail);
            bool result;
            try
            {
                CloseTransfer();
                result = ok && KeepFile();
            }
            catch (Exception e)
            {
                Failed(SaveFileError, e.Message);
                result = false;
                log.Error(failure + ".");
            }
            isSuccess = result;
            downLoadState = DownloadState.Finished;
            return true;
        }
    }

    private void Failed(string error, string detail)
    {
        errorMsg = error;
        failure = $"The download of {fileName} failed: {(error.Length > 0 ? error + ": " : "")}{detail}";
    }

    private bool KeepFile()
    {
        if (downLoadType == DownLoadType.NewFile) return true;
        // The checked bytes reach the disk before the rename, or a power cut could leave the final name on
        // a file of whatever the disk held.
        string? mismatch;
        using (var written = new FileStream(fileLocalCache, FileMode.Open, FileAccess.ReadWrite, FileShare.Read))
        {
            mismatch = Mismatch(written);
            if (mismatch is null) RandomAccess.FlushToDisk(written.SafeFileHandle);
        }
        if (mismatch is null)
        {
            FileUtil.MoveFile(fileLocalCache, savePath);
            return true;
        }
        // A wrong file cannot be mended by resuming: the next attempt starts from zero.
        FileUtil.DeleteFile(fileLocalCache);
        log.Error(failure + ".");
        return false;
    }

    /// <summary>Null when the partial file is the file the list (and the signed manifest) describe; else why not.</summary>
    private string? Mismatch(FileStream written)
    {
        // Only a partial file that was whole already received nothing while its CRC was kept up.
        var crc = fileCRC == string.Empty ? null : _partialCrcKept ? FileToCRC32.ToText(_partialCrc) : FileToCRC32.GetFileCRC32(fileLocalCache);
        if (crc is not null && crc != fileCRC)
        {
            Failed(CrcVerifyFailed, $"the file's CRC is {crc}, the list gives {fileCRC ?? "none"} ({written.Length} bytes)");
            return failure;
        }
        if (signedDigest is null) return null;
        // The bytes on the disk are the ones checked: what moves into place is exactly what was signed.
        var digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(written));
        if (digest == signedDigest) return null;
        Failed(DigestVerifyFailed, $"the file's SHA-256 is {digest}, the signed manifest gives {signedDigest} ({written.Length} bytes)");
        return failure;
    }

    private void CloseTransfer()
    {
        var file = fileStream;
        fileStream = null;
        try
        {
            responseStream?.Dispose();
            response?.Dispose();
            request?.Dispose();
            limits?.Dispose();
        }
        finally
        {
            responseStream = null;
            response = null;
            request = null;
            limits = null;
            file?.Dispose();
        }
    }
}
