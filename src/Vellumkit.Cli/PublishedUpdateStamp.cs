using System.Security.Cryptography;
using Vellumkit.Pack;

namespace Vellumkit.Cli;

/// <summary>
/// Remembers, in the demo's data folder, which published update the installed one came from. Every build of the
/// demo publishes the same version number, so an update installed from an older build would count as current and
/// its bundles and resource table would be mixed with this build's package; when the published file list changes,
/// the installed update is removed and the game updates again.
/// </summary>
internal static class PublishedUpdateStamp
{
    // The framework's hot-update folder under the data folder (its platform path).
    private const string HotUpdateFolder = "Android";
    private const string StampName = "published-update.sha256";

    /// <summary>Removes the installed update when it came from another publish than <paramref name="published"/>; true when it did.</summary>
    public static bool Refresh(string dataPath, string published)
    {
        var current = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(Path.Combine(published, PackLayout.FilesBundle))));
        var stamp = Path.Combine(dataPath, SourcesBuild.FolderName, StampName);
        var installed = Path.Combine(dataPath, HotUpdateFolder);
        var stale = Directory.Exists(installed) && (!File.Exists(stamp) || File.ReadAllText(stamp).Trim() != current);
        if (stale) Directory.Delete(installed, recursive: true);
        File.WriteAllText(stamp, current);
        return stale;
    }
}
