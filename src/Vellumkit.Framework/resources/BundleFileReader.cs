using Vellumkit.Engine.Assets.Bundles;

namespace ResMgr;

/// <summary>
/// Reads from a bundle file and leaves nothing open: the file is opened, read and closed again with what was
/// loaded from it, unless the caller hands in that file's bundle already open, which is read and left open.
/// </summary>
internal static class BundleFileReader
{
    /// <returns>What <paramref name="read"/> returned, or null when the file does not open (the engine logged why).</returns>
    public static T? Read<T>(string path, AssetBundle? open, Func<AssetBundle, T> read) where T : class
    {
        var bundle = open ?? AssetBundle.LoadFromFile(path);
        if (bundle is null) return null;
        try
        {
            return read(bundle);
        }
        finally
        {
            if (bundle != open) bundle.Unload(true);
        }
    }
}
