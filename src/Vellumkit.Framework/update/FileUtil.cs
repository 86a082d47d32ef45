using System.Collections;
using System.Text;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Web;

namespace ResUpdate;

/// <summary>
/// The file helpers of the update path: stream openers and deletes that answer with nothing or false
/// instead of raising, moves, sizes, listings, plain text, name suffixes, the package copy and free space.
/// </summary>
public static class FileUtil
{
    /// <summary>The platform class that answers the free-space query.</summary>
    public const string DiskSpaceClass = "com.zorv.reachability.DiskSpaceUtil";

    private static readonly UTF8Encoding s_utf8NoBom = new(false);

    private static readonly EnumerationOptions s_everyFile = new()
    {
        RecurseSubdirectories = true,
        AttributesToSkip = 0,
        IgnoreInaccessible = false,
    };

    /// <summary>Opens for writing at the start, creating the file and its directories, keeping what it holds.</summary>
    public static FileStream? ForceOpenFileStream(string filePath)
    {
        var directory = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(directory)) CreateDirectory(directory);
        try
        {
            return new FileStream(filePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static FileStream? OpenFileStream(string filePath)
    {
        try
        {
            return new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public static string LoadTextFile(string filePath) => File.Exists(filePath) ? File.ReadAllText(filePath) : string.Empty;

    /// <summary>Makes <paramref name="content"/> the whole file, as UTF-8 without a byte-order mark; does nothing when it cannot be opened.</summary>
    public static void SaveTextFile(string filePath, string content)
    {
        using var stream = ForceOpenFileStream(filePath);
        if (stream is null) return;
        var bytes = s_utf8NoBom.GetBytes(content);
        stream.Write(bytes);
        stream.SetLength(bytes.Length);
    }

    public static void CreateDirectory(string dirPath)
    {
        if (!Directory.Exists(dirPath)) Directory.CreateDirectory(dirPath);
    }

    public static string GetFileSuffix(string fileName)
    {
        var dot = fileName.LastIndexOf('.');
        return dot < 0 ? string.Empty : fileName[dot..];
    }

    public static string GetFilePathWithoutSuffix(string fileName)
    {
        var dot = fileName.LastIndexOf('.');
        return dot < 0 ? fileName : fileName[..dot];
    }

    /// <summary>Replaces the destination with the source; a missing source changes nothing.</summary>
    public static void MoveFile(string srcFilePath, string destFilePath)
    {
        if (!File.Exists(srcFilePath)) return;
        // One rename over the old file, so no moment passes with neither file in place.
        File.Move(srcFilePath, destFilePath, overwrite: true);
    }

    public static bool DeleteFile(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The length in bytes; 0 for a missing file, so a resume starts from the beginning.</summary>
    public static long GetFileBytesSize(string filePath)
    {
        // Asked before every verified download, most often of a file that is not there: no exception for that.
        try
        {
            var file = new FileInfo(filePath);
            return file.Exists ? file.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return 0;
        }
    }

    public static List<string> GetAllFiles(string rootPath) =>
        Directory.Exists(rootPath) ? [.. Directory.EnumerateFiles(rootPath, "*", s_everyFile)] : [];

    /// <summary>
    /// Copies a file of the package: an address inside the package archive ("jar:"), or the file:// address
    /// that <see cref="GameLogic.Util.GetOriginalPath"/> gives on the desktop, is read as a request over the
    /// next frames and replaces the destination; a plain path is copied at once and never over an existing file.
    /// </summary>
    public static IEnumerator CopyFile(string srcfile, string destfile)
    {
        if (!srcfile.Contains("jar:", StringComparison.Ordinal) && !srcfile.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            File.Copy(srcfile, destfile, overwrite: false);
            yield break;
        }
        var fetch = new WebFetch(srcfile);
        yield return fetch;
        if (fetch.Bytes is { } bytes)
            File.WriteAllBytes(destfile, bytes);
        else
            Log.Error($"Copying {srcfile} to {destfile} failed: {fetch.Error}");
    }

    /// <summary>Free storage as the platform layer reports it (megabytes on the desktop), narrowed to 32 bits.</summary>
    public static int GetFreeSpace()
    {
        var answer = NativeBridge.Call(DiskSpaceClass, "getFreeSpace");
        return unchecked((int)Convert.ToInt64(answer, System.Globalization.CultureInfo.InvariantCulture));
    }
}
