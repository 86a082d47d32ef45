using GameCore;
using GameLogic;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;

namespace ResUpdate;

/// <summary>
/// The download queue: at most <see cref="MAX_DOWNLOAD_THREADS_COUNT"/> downloaders run at once, the rest
/// wait in request order. Once a frame it starts what fits, reports progress, and hands finished downloads
/// to their callbacks; when the network goes away the queued requests are dropped. Main thread only.
/// </summary>
public sealed class ResourceDownloadManager : UnitySingleton<ResourceDownloadManager>
{
    public const int MAX_DOWNLOAD_THREADS_COUNT = 3;

    private readonly ObjectPool<ThreadDownloader> downloadRequestPool = new(static d => d.Init(), static d => d.Reset());

    // The first curDownloadingCount entries run, in start order; the rest are queued in request order.
    private readonly List<ThreadDownloader> downloadRequestList = [];
    private readonly Dictionary<string, bool> finishedRequest = new(StringComparer.Ordinal);
    private int curDownloadingCount;
    private NetworkReachability curNetworkStatus = NetworkReachability.NotReachable;

    public bool IsNetworkReachable => curNetworkStatus != NetworkReachability.NotReachable;

    /// <summary>Queues a verified, resumable download into <see cref="AppConst.PersistentDataPath"/> + saveDirectory + file.</summary>
    public void StartDownload(string file, string url, string saveDirectory, long size, string? crc,
        CallBack<string, DownLoadProgress>? progressAction, CallBack<ThreadDownloader>? finishAction, string? postContent)
    {
        var downloader = Accept(file, saveDirectory, out var savePath);
        if (downloader is null) return;
        downloader.Init(file, url, savePath, size, crc, progressAction, finishAction, postContent);
        downloader.signedDigest = UpdateSigning.ExpectedDigest(file, plainDownload: false);
        downloadRequestList.Add(downloader);
        Log.Info("download file: " + file);
    }

    /// <summary>Queues a plain download straight into <see cref="AppConst.PersistentDataPath"/> + saveDirectory + file.</summary>
    public void StartDownload(string file, string url, string saveDirectory,
        CallBack<string, DownLoadProgress>? progressAction, CallBack<ThreadDownloader>? finishAction, string? postContent)
    {
        var downloader = Accept(file, saveDirectory, out var savePath);
        if (downloader is null) return;
        downloader.Init(file, url, savePath, progressAction, finishAction, postContent);
        downloader.signedDigest = UpdateSigning.ExpectedDigest(file, plainDownload: true);
        downloadRequestList.Add(downloader);
    }

    public bool IsFinishDownload(string file) => finishedRequest.ContainsKey(file);

    public bool IsDownloadSuccess(string file) => finishedRequest.TryGetValue(file, out var success) && success;

    public int FindInDownLoadList(string file) => downloadRequestList.FindIndex(d => d.fileName == file);

    /// <summary>
    /// When the file is queued or running, the callbacks are added to that request's (they hear its
    /// progress and its end) and true is returned; else false and nothing happens.
    /// </summary>
    internal bool TryJoin(string file, CallBack<string, DownLoadProgress>? progressAction, CallBack<ThreadDownloader>? finishAction)
    {
        var index = FindInDownLoadList(file);
        if (index == -1) return false;
        downloadRequestList[index].Join(progressAction, finishAction);
        Log.Info($"download file: {file} is already asked for; this request shares its result");
        return true;
    }

    /// <summary>Drops the queued requests; each gets its finish call with no success. Running downloads go on.</summary>
    public void ClearDownloadRequestList()
    {
        for (var i = curDownloadingCount; i < downloadRequestList.Count; i++)
        {
            var downloader = downloadRequestList[i];
            downloader.FinishCallback();
            downloadRequestPool.Release(downloader);
        }
        downloadRequestList.RemoveRange(curDownloadingCount, downloadRequestList.Count - curDownloadingCount);
    }

    protected override void Update()
    {
        if (downloadRequestList.Count == 0) return;

        var status = Application.InternetReachability;
        if (status != curNetworkStatus)
        {
            curNetworkStatus = status;
            if (status == NetworkReachability.NotReachable) ClearDownloadRequestList();
        }

        var limit = Math.Min(MAX_DOWNLOAD_THREADS_COUNT, downloadRequestList.Count);
        for (; curDownloadingCount < limit; curDownloadingCount++) downloadRequestList[curDownloadingCount].Start();
        if (curDownloadingCount == 0) return;

        // Slots freed here are filled from the queue in the next frame.
        for (var i = 0; i < curDownloadingCount;)
        {
            var downloader = downloadRequestList[i];
            if (downloader.downLoadState != DownloadState.Finished)
            {
                downloader.UpdateCallBack();
                i++;
                continue;
            }
            finishedRequest[downloader.fileName] = downloader.isSuccess;
            downloadRequestList.RemoveAt(i);
            curDownloadingCount--;
            try
            {
                downloader.UpdateCallBack();
                downloader.FinishCallback();
            }
            finally
            {
                downloadRequestPool.Release(downloader);
            }
        }
    }

    /// <summary>
    /// A fresh downloader for a new request, or null when the file is already queued or running. The target
    /// path is composed once here; a file name that would leave the folder gets no path and the downloader
    /// refuses it when it starts, so the caller still hears of the failure.
    /// </summary>
    private ThreadDownloader? Accept(string file, string saveDirectory, out string savePath)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(saveDirectory);
        savePath = string.Empty;
        if (FindInDownLoadList(file) != -1) return null;
        var directory = saveDirectory.Trim('/');
        if (directory.Length > 0 && !SafePath.IsSafeRelativeName(directory))
            throw new ArgumentException($"The save directory '{saveDirectory}' must be a relative folder inside the data directory.", nameof(saveDirectory));
        if (!SafePath.TryCombine(AppConst.PersistentDataPath, directory.Length == 0 ? file : directory + "/" + file, out savePath))
            savePath = string.Empty;
        finishedRequest.Remove(file);
        return downloadRequestPool.Get();
    }
}
