using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua;

namespace ResUpdate;

/// <summary>
/// A script's two functions for one download: progress gets the bytes present and the speed, finish gets
/// the success and, after a failure, why (the line the log has; empty on success). The functions are released once the finish call is made (or the request never runs).
/// A script error is logged and does not keep the download manager from its other downloads.
/// </summary>
internal sealed class ScriptDownloadCallbacks(LuaFunction? progressAction, LuaFunction? finishAction)
{
    public void Progress(string file, DownLoadProgress progress)
    {
        if (!progressAction.IsAlive()) return;
        try
        {
            progressAction!.Call(progress.Size, progress.LoadSpeed);
        }
        catch (LuaException e)
        {
            Log.Error(e);
        }
    }

    public void Finish(ThreadDownloader downloader)
    {
        try
        {
            if (finishAction.IsAlive()) finishAction!.Call(downloader.isSuccess, downloader.failure);
        }
        catch (LuaException e)
        {
            Log.Error(e);
        }
        finally
        {
            Release();
        }
    }

    public void Release()
    {
        progressAction?.Dispose();
        finishAction?.Dispose();
    }
}
