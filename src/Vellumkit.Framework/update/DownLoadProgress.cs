using Vellumkit.Lua;

namespace ResUpdate;

/// <summary>How far one download has come; one record per downloader, reused, read by the callbacks (scripts only read it).</summary>
[LuaExport]
public sealed class DownLoadProgress
{
    private const float PerKilo = 1f / 1024f;

    /// <summary>Bytes of the file present so far, resumed ones included.</summary>
    public long Size { get; private set; }

    /// <summary>The length the server announced for this attempt (for a resumed download, the rest only).</summary>
    public long TotalSize { get; private set; }

    /// <summary>KiB per second.</summary>
    public float LoadSpeed { get; private set; }

    public float SizeKB => Size * PerKilo;

    public float SizeMB => Size * PerKilo * PerKilo;

    public float TotalSizeKB => TotalSize * PerKilo;

    public float TotalSizeMB => TotalSize * PerKilo * PerKilo;

    public float Progress => TotalSize == 0 ? 1f : Math.Clamp((float)Size / TotalSize, 0f, 1f);

    [LuaIgnore]
    public void UpdateProgress(long size, long totalSize, float speed)
    {
        Size = size;
        TotalSize = totalSize;
        LoadSpeed = speed;
    }

    [LuaIgnore]
    public void Reset()
    {
        Size = 0;
        TotalSize = 0;
    }
}
