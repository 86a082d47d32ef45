using System.Globalization;
using System.Text;
using GameCore;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// The two copies of the version record: the package's built-in one and the one the hot update writes
/// into the data directory. Lookups read the data-directory copy when there is one, else the package's.
/// </summary>
[LuaExport]
public sealed class VersionManager : Singleton<VersionManager>
{
    /// <summary>The built-in text resource holding the package's record.</summary>
    public const string VersionsFile = "version";

    private const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding s_utf8WithBom = new(true);

    /// <summary>The record read from the data directory.</summary>
    public Version? externalVersion;

    /// <summary>The record read from the package.</summary>
    public Version? internalVersion;

    public static string VersionsFilePath => AppConst.PersistentDataPath + AppConst.GameVersionFile;

    public void Initialize() => InitVersions();

    /// <summary>Loads both copies; a copy that cannot be read is logged and stays as it was.</summary>
    public void InitVersions()
    {
        try
        {
            var path = VersionsFilePath;
            if (File.Exists(path))
                externalVersion = new Version(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e)
        {
            Log.Error(e);
        }
        try
        {
            // The text is all that is kept; the asset goes back at once.
            var record = Resources.Load<TextAsset>(VersionsFile);
            internalVersion = new Version(record.Text);
            Resources.UnloadAsset(record);
        }
        catch (Exception e)
        {
            Log.Error(e);
        }
    }

    /// <summary>Replaces the local record with <paramref name="versionJson"/> and writes the text as given; without any record, nothing happens.</summary>
    public void SaveVersion(string versionJson)
    {
        if (externalVersion is not null)
            externalVersion = new Version(versionJson);
        else if (internalVersion is not null)
            internalVersion = new Version(versionJson);
        else
            return;
        SaveToFiles(versionJson);
    }

    /// <summary>
    /// Writes the text to <see cref="VersionsFilePath"/> as UTF-8 with a byte-order mark; errors reach the caller.
    /// The text goes to a temporary file beside it first and is renamed into place, so a crash or a failed
    /// write leaves the previous record whole.
    /// </summary>
    public void SaveToFiles(string versionJson)
    {
        var path = VersionsFilePath;
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory))
            Directory.CreateDirectory(directory);
        var temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = s_utf8WithBom.GetBytes(versionJson);
                stream.Write(s_utf8WithBom.Preamble);
                stream.Write(bytes);
                // On disk before the rename, or a crash could leave an empty record under the real name.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            if (File.Exists(temporary)) File.Delete(temporary);
            throw;
        }
    }

    public Version? GetLocalVersion() => externalVersion ?? internalVersion;

    public string? GetVersionInfo(string key) => GetLocalVersion()?.GetInfo(key);

    /// <summary>
    /// The 1-based position of the first dotted field that differs, 0 when all are equal, -1 when the
    /// field counts differ or a field compared is not a number. It says where, not which is newer.
    /// </summary>
    public int VersionCompare(string ver1, string ver2)
    {
        var fields1 = ver1.Split('.');
        var fields2 = ver2.Split('.');
        if (fields1.Length != fields2.Length) return -1;
        for (var i = 0; i < fields1.Length; i++)
        {
            if (!int.TryParse(fields1[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ||
                !int.TryParse(fields2[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b))
                return -1;
            if (a != b) return i + 1;
        }
        return 0;
    }
}
