using System.Text;
using ResUpdate;
using Vellumkit.Engine.Platform;
using EngineLog = Vellumkit.Engine.Diagnostics.Log;

namespace GameLogic;

/// <summary>
/// Where resources live: the hot-update directory (<see cref="AppConst.PersistentDataPath"/>), the package
/// content (<see cref="AppConst.StreamPath"/>) and the scripts' data directory (<see cref="DataPath"/>), with the
/// path and URL builders the scripts use. The platform's folders are asked at each call.
/// </summary>
public static partial class Util
{
    private static readonly UTF8Encoding s_dataFileEncoding = new(false);
    private static string? s_extraPreName;

    /// <summary>
    /// Relative names under this prefix belong to optional extra-resource groups. Formed once, on first use,
    /// so touching <see cref="Util"/> does not reach for the configuration before a host exists.
    /// </summary>
    public static string extraPreName => s_extraPreName ??= AppConst.ExtraResName.ToLowerInvariant() + "/";

    /// <summary>The scripts' writable data directory, ending in "/".</summary>
    public static string DataPath
    {
        get
        {
            var game = AppConst.AppName.ToLowerInvariant();
            if (RunsOnMobile) return PersistentPath + "/" + game + "/" + AppConst.PlatformPath + "/";
            if (AppConst.DebugMode) return PackageDataPath + "/" + AppConst.AssetDir + "/";
            if (Application.Platform == RuntimePlatformKind.OSXEditor)
            {
                var data = PackageDataPath;
                return data[..(data.LastIndexOf('/') + 1)] + game + "/" + AppConst.PlatformPath + "/";
            }
            // Everywhere else the scripts' data lives beside the hot-update directory, in the user's own folder.
            return PersistentPath + "/" + game + "/" + AppConst.PlatformPath + "/";
        }
    }

    /// <summary>
    /// The file a relative resource name stands for: the hot-update copy when it exists (and, for a bundle,
    /// opens: a damaged one is set aside), else the package's (whether or not that exists).
    /// </summary>
    public static string GetResPath(string relativeName)
    {
        var updated = AppConst.PersistentDataPath + relativeName;
        var usable = File.Exists(updated) && (!relativeName.EndsWith(AppConst.ExtName, StringComparison.Ordinal) || HotUpdateCopies.IsUsable(updated));
        return usable ? updated : AppConst.StreamPath + relativeName;
    }

    public static bool IsFileExist(string fileName) => DataFile(fileName) is { } path && File.Exists(path);

    public static bool IsExracted()
    {
        var data = DataPath;
        return Directory.Exists(data) && Directory.Exists(data + "lua/") && File.Exists(data + AppConst.LoadingMD5Flie);
    }

    public static bool NeedExtractResource() => false;

    /// <summary>
    /// Replaces the whole file <see cref="DataPath"/> + name with the text (UTF-8, no byte-order mark). A name
    /// that would leave the folder is refused (logged) and nothing is written.
    /// </summary>
    public static void WriteFileToDataPath(string name, string content)
    {
        if (DataFile(name) is not { } path) return;
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory))
            Directory.CreateDirectory(directory);
        if (File.Exists(path))
            File.Delete(path);
        File.WriteAllText(path, content, s_dataFileEncoding);
    }

    /// <summary>The text of <see cref="DataPath"/> + name; null when there is none or the name would leave the folder (logged).</summary>
    public static string? ReadFileFromDataPath(string name) =>
        DataFile(name) is { } path && File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>The text of a file of the game's own folders (data, package, hot-update and the scripts' data).</summary>
    /// <exception cref="UnauthorizedAccessException">The path lies outside them (also logged).</exception>
    public static string GetFileText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string[] roots = [DataPath, PersistentPath, PackageDataPath, WithSlashes(Application.StreamingAssetsPath)];
        if (!roots.Any(root => SafePath.IsUnder(root, path)))
        {
            var refusal = $"Refused to read '{path}': scripts read files of the game's own folders only.";
            EngineLog.Error(refusal);
            throw new UnauthorizedAccessException(refusal);
        }
        return File.ReadAllText(path);
    }

    /// <summary><see cref="DataPath"/> + name, or null (and an error in the log) when the name would leave the folder.</summary>
    private static string? DataFile(string name)
    {
        if (SafePath.TryCombine(DataPath, name, out var path)) return path;
        EngineLog.Error($"Refused the data file '{name}': a file name must be a relative path that stays inside the scripts' data folder.");
        return null;
    }

    public static string GetRelativePath() =>
        RunsInEditor || RunsOnMobile ? ToFileUrl(DataPath) : ToFileUrl(PlatformContentPath);

    public static string GetRelativePath_File() => RunsInEditor || RunsOnMobile ? DataPath : PlatformContentPath;

    public static string GetAvaliableRelativePath() => GetRelativePath();

    public static string GetAvaliableRelativePath_File() => GetRelativePath_File();

    public static string GetOriginalPath()
    {
        if (RunsInEditor) return ToFileUrl(PackageAssetRoot);
        if (!RunsOnMobile) return ToFileUrl(PlatformContentPath);
        return RunsOnAndroid ? AndroidPackagePath : ToFileUrl(IosRawPath);
    }

    public static string GetOriginalPath_File()
    {
        if (RunsInEditor) return PackageAssetRoot;
        if (!RunsOnMobile) return GetOriginalPath();
        return RunsOnAndroid ? AndroidPackagePath : IosRawPath;
    }

    public static string AppContentPath() => PlatformContentPath;

    public static string AppRootPath() => Application.Platform switch
    {
        RuntimePlatformKind.Android => AndroidPackagePath,
        RuntimePlatformKind.IPhonePlayer => IosRawPath,
        _ => PackageAssetRoot,
    };

    /// <summary>
    /// A development check of the editor's package layout: -1 when the asset root is missing, empty or has no
    /// file list; -2 when the generated binding sources are missing; 0 when fine and always outside the editor.
    /// </summary>
    public static int CheckRuntimeFile()
    {
        if (!RunsInEditor) return 0;
        var root = PackageAssetRoot;
        if (!Directory.Exists(root) || Directory.GetFiles(root).Length == 0 || !File.Exists(root + AppConst.LoadingMD5Flie))
            return -1;
        var generated = AppConst.FrameworkRoot + "/" + GeneratedBindingFolder;
        if (!Directory.Exists(generated) || Directory.GetFiles(generated).Length == 0)
            return -2;
        return 0;
    }

    public static bool CheckEnvironment() => true;

    /// <summary>Where, under the framework root, the generated Lua binding sources live.</summary>
    internal const string GeneratedBindingFolder = "Generated";

    private static bool RunsInEditor => Application.IsEditor;

    private static bool RunsOnMobile => Application.Platform is RuntimePlatformKind.Android or RuntimePlatformKind.IPhonePlayer;

    private static bool RunsOnAndroid => Application.Platform == RuntimePlatformKind.Android;

    private static string PersistentPath => WithSlashes(Application.PersistentDataPath);

    private static string PackageDataPath => WithSlashes(Application.DataPath);

    private static string PlatformContentPath => WithSlashes(Application.StreamingAssetsPath) + "/" + AppConst.PlatformPath + "/";

    private static string PackageAssetRoot => PackageDataPath + "/" + AppConst.AssetRoot + "/";

    private static string AndroidPackagePath => "jar:file://" + PackageDataPath + "!/assets/" + AppConst.PlatformPath + "/";

    private static string IosRawPath => PackageDataPath + "/Raw/" + AppConst.PlatformPath + "/";

    // An absolute POSIX path already brings the slash that starts the URL's path; drive paths need one more.
    private static string ToFileUrl(string path) => (path.StartsWith('/') ? "file://" : "file:///") + path;

    private static string WithSlashes(string path) => path.Replace('\\', '/');
}
