using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using GameCore;
using ResUpdate;
using EngineLog = Vellumkit.Engine.Diagnostics.Log;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// The hot update's file list: which files of the server's list to fetch into the hot-update directory,
/// given the package's list and what lies there already; the download of one file; MD5 texts.
/// </summary>
public static partial class Util
{
    private const string NeedDownLoadFormat = "NeedDownLoad====>FileName:{3}:[NewFile.CRC:{0}],[StreamFile.CRC:{1}],[PersistentFile.CRC:{2}]";
    private const string NoEntry = "Null";

    /// <summary>
    /// Compares the server's list (downloaded to the hot-update directory as "files.kelpak") with the
    /// package's and with the bundles on disk; deletes stale and unlisted copies and the server's list;
    /// returns a JSON array of "name,crc,size" texts to fetch, in the server's order. Extra-resource groups
    /// take part only when named in <paramref name="exDirectorys"/> ("a|b").
    /// </summary>
    /// <exception cref="InvalidDataException">Either list bundle cannot be read; nothing is deleted then.</exception>
    public static string GetHotFixResourceList(string? exDirectorys)
    {
        List<string> exFiles = string.IsNullOrEmpty(exDirectorys) ? [] : [.. exDirectorys.Split('|')];
        var root = AppConst.PersistentDataPath;

        // A list that a server or the path changed is refused before anything is deleted or fetched.
        var serverList = UpdateSigning.Key is { } key ? SignedList.Read(root, key) : ResourceFiles.Read(root + AppConst.FILES);
        var newFiles = UsableRows(serverList.files, exFiles);

        var streamFiles = new Dictionary<string, ResourceFile>(StringComparer.Ordinal);
        foreach (var file in ResourceFiles.ReadList(AppConst.StreamPath + AppConst.FILES))
        {
            if (!CheckWithoutExRes(file.fileName, exFiles)) streamFiles[file.fileName] = file;
        }

        // Name to path; a copy is read for its CRC only when the server lists it, not to be deleted.
        var persistentFiles = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in FileUtil.GetAllFiles(root))
        {
            var name = (path.StartsWith(root, StringComparison.Ordinal) ? path[root.Length..] : path).Replace('\\', '/');
            if (!name.EndsWith(AppConst.ExtName, StringComparison.Ordinal) || CheckWithoutExRes(name, exFiles)) continue;
            persistentFiles[name] = path;
        }

        var result = new List<string>();
        foreach (var newFile in newFiles)
        {
            streamFiles.Remove(newFile.fileName, out var streamFile);
            // A listed file of another kind than a bundle counts as present too, or it would be fetched at every start.
            var persistentPath = persistentFiles.Remove(newFile.fileName, out var bundlePath) ? bundlePath : PathOnDisk(newFile.fileName);
            var persistentFile = persistentPath is null ? null : new ResourceFile(newFile.fileName, CrcOfFile(persistentPath));
            if (!CheckNeedDownLoad(newFile, streamFile, persistentFile)) continue;
            BaseLogger.LogFormat(NeedDownLoadFormat, newFile.crc, streamFile?.crc ?? NoEntry, persistentFile?.crc ?? NoEntry, newFile.fileName);
            result.Add(newFile.ToString());
        }

        foreach (var name in persistentFiles.Keys)
        {
            if (!name.Contains(AppConst.FILES, StringComparison.Ordinal)) DeleteUpdatedFile(name);
        }
        DeleteUpdatedFile(AppConst.FILES);
        DeleteUpdatedFile(UpdateManifest.FileName);
        return JsonSerializer.Serialize(result);
    }

    /// <summary>True when the file belongs to an extra-resource group that <paramref name="exFiles"/> does not name (a prefix test).</summary>
    [LuaIgnore]
    public static bool CheckWithoutExRes(string fileName, List<string> exFiles)
    {
        var prefix = extraPreName;
        if (!fileName.StartsWith(prefix, StringComparison.Ordinal)) return false;
        foreach (var group in exFiles)
        {
            if (fileName.StartsWith(prefix + group, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    /// <summary>
    /// True when <paramref name="newFile"/> must be fetched, given the package's row and the hot-update
    /// copy's row (either may be absent). A hot-update copy that is outdated while the package's copy is
    /// current is deleted, so the package's copy shows again.
    /// </summary>
    [LuaIgnore]
    public static bool CheckNeedDownLoad(ResourceFile newFile, ResourceFile? streamFile, ResourceFile? persistentFile)
    {
        ArgumentNullException.ThrowIfNull(newFile);
        // A copy that is gone counts as no copy: a file in neither place must be fetched.
        var updated = persistentFile is not null && IsOnDisk(persistentFile) ? persistentFile : null;
        if (updated is null) return streamFile is null || streamFile.crc != newFile.crc;
        if (updated.crc == newFile.crc) return false;
        if (streamFile is null || streamFile.crc != newFile.crc) return true;
        DeleteUpdatedFile(newFile.fileName);
        return false;
    }

    /// <summary>
    /// Downloads <paramref name="url"/> + <paramref name="file"/> into the hot-update directory. A size of
    /// 0 makes a plain download without checks; otherwise the download is resumable and checked against
    /// the size and the CRC text. progressAction(bytes present, KiB/s) and finishAction(success, why it failed) are called
    /// on the main thread; a request for a file already queued or running is ignored.
    /// </summary>
    public static void ResourceDownload(string file, string url, double size, string? crc, LuaFunction? progressAction, LuaFunction? finishAction)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(url);
        UpdateSigning.WarnIfUnauthenticated();
        var callbacks = new ScriptDownloadCallbacks(progressAction, finishAction);
        var manager = ResourceDownloadManager.Instance;
        // A second request for the same file shares the running one's end, so its script hears of it too.
        if (manager.TryJoin(file, callbacks.Progress, callbacks.Finish)) return;
        if (size == 0 && file == AppConst.FILES && UpdateSigning.IsConfigured)
            SignedList.Download(url, callbacks);
        else if (size == 0)
            manager.StartDownload(file, url, string.Empty, callbacks.Progress, callbacks.Finish, string.Empty);
        else
            manager.StartDownload(file, url, string.Empty, (long)size, crc, callbacks.Progress, callbacks.Finish, string.Empty);
    }

    /// <summary>MD5 of the text's UTF-8 bytes, as 32 lower-case hex digits.</summary>
    public static string md5(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source)));
    }

    /// <summary>MD5 of the whole file at the full path, as 32 lower-case hex digits.</summary>
    public static string md5file(string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidOperationException("md5file() fail, error:" + e.Message, e);
        }
    }

    /// <summary>MD5 of the bytes, as 32 lower-case hex digits.</summary>
    public static string md5bytes(byte[] buffer)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(buffer);
            return Convert.ToHexStringLower(MD5.HashData(buffer));
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException("md5bytes() fail, error:" + e.Message, e);
        }
    }

    private static bool IsOnDisk(ResourceFile file) => PathOnDisk(file.fileName) is not null;

    private static string? PathOnDisk(string fileName) =>
        SafePath.TryCombine(AppConst.PersistentDataPath, fileName, out var path) && File.Exists(path) ? path : null;

    /// <summary>
    /// The server's rows that take part: those of named extra-resource groups, with a name that stays in
    /// the folder and is not one of the folder's own files, each name once (a second row is logged and dropped).
    /// </summary>
    private static List<ResourceFile> UsableRows(List<ResourceFile> rows, List<string> exFiles)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var usable = new List<ResourceFile>(rows.Count);
        foreach (var row in rows)
        {
            if (CheckWithoutExRes(row.fileName, exFiles) || !IsSafeListedName(row.fileName)) continue;
            if (IsReservedName(row.fileName))
                EngineLog.Error($"Refused the file '{row.fileName}' of the file list: the hot-update folder keeps its own file under that name.");
            else if (!names.Add(row.fileName))
                EngineLog.Error($"The file list names '{row.fileName}' more than once; it is fetched once, as its first row gives it.");
            else
                usable.Add(row);
        }
        return usable;
    }

    // The list, its manifest, the version record and partial downloads live in the hot-update folder too.
    private static bool IsReservedName(string name) =>
        name is AppConst.FILES or UpdateManifest.FileName or AppConst.GameVersionFile
        || name.EndsWith(ThreadDownloader.PartialSuffix, StringComparison.Ordinal);

    // A copy that vanished or cannot be read gets the "no CRC" text and so never matches a listed one.
    private static string CrcOfFile(string path)
    {
        try
        {
            return FileToCRC32.GetFileCRC32(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileToCRC32.NoCrc;
        }
    }

    /// <summary>Deletes a file of the hot-update directory by its relative name; failures are ignored, escaping names refused.</summary>
    private static void DeleteUpdatedFile(string name)
    {
        if (SafePath.TryCombine(AppConst.PersistentDataPath, name, out var path))
            FileUtil.DeleteFile(path);
        else
            LogRefusedName(name);
    }

    private static bool IsSafeListedName(string name)
    {
        if (SafePath.IsSafeRelativeName(name)) return true;
        LogRefusedName(name);
        return false;
    }

    private static void LogRefusedName(string name) =>
        EngineLog.Error($"Refused the file '{name}' of the file list: a file name must be a relative path that stays inside its folder.");
}
