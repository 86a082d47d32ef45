using System.Collections.Concurrent;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Diagnostics;

namespace ResUpdate;

/// <summary>
/// Whether a bundle in the hot-update folder can be used in place of the package's copy. One that does
/// not open (cut short by a full disk, damaged on the disk) would stop the start-up before the update
/// could heal it, so it is set aside and the package's copy shows again; the next update fetches it anew.
/// A copy is checked once per process for each length and write time it has.
/// </summary>
internal static class HotUpdateCopies
{
    /// <summary>What a set-aside copy's name ends in.</summary>
    public const string SetAsideSuffix = ".damaged";

    private static readonly ConcurrentDictionary<string, (long Length, DateTime Written)> s_checked = new(StringComparer.Ordinal);

    /// <summary>True when the bundle at <paramref name="path"/> opens; else it is set aside (logged) and false.</summary>
    public static bool IsUsable(string path)
    {
        var file = new FileInfo(path);
        var stamp = (file.Length, file.LastWriteTimeUtc);
        if (s_checked.TryGetValue(path, out var known) && known == stamp) return true;
        try
        {
            BundleArchive.Check(path);
            s_checked[path] = stamp;
            return true;
        }
        catch (InvalidDataException e)
        {
            SetAside(path, e.Message);
            return false;
        }
    }

    private static void SetAside(string path, string problem)
    {
        var aside = path + SetAsideSuffix;
        string outcome;
        try
        {
            File.Move(path, aside, overwrite: true);
            outcome = "it was set aside as " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = FileUtil.DeleteFile(path) ? "it was deleted" : $"it could not be moved aside ({e.Message})";
        }
        Log.Error($"The hot-update copy {path} cannot be opened ({problem}); {outcome}, and the package's copy is used until an update fetches it again.");
    }
}
