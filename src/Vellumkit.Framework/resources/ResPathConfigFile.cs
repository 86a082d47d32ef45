using GameLogic;

namespace ResMgr;

/// <summary>Reads the resource path table out of its own bundle, which is opened and closed again at once.</summary>
internal static class ResPathConfigFile
{
    public const string AssetName = "ResourcePathConfig";

    /// <summary>"lzma/resconfigs.kelpak".</summary>
    public static string BundleName => "LZMA/ResConfigs".ToLowerInvariant() + AppConst.ExtName;

    /// <summary>The data-directory copy when there is one, else the package's.</summary>
    public static string FullPath => Util.GetResPath(BundleName);

    /// <exception cref="InvalidOperationException">The bundle is in neither place, or it or its table cannot be read (the engine logged why).</exception>
    public static ResourcePathConfig Load()
    {
        var path = FullPath;
        if (!File.Exists(path))
            throw new InvalidOperationException(
                $"The resource path table cannot be loaded: {BundleName} is neither in the data directory ({AppConst.PersistentDataPath + BundleName}) nor in the package ({path}).");
        // The table's lists stay usable after its asset object is destroyed with the bundle.
        return BundleFileReader.Read(path, open: null, bundle => bundle.LoadAsset<ResourcePathConfig>(AssetName)
                ?? throw new InvalidOperationException($"The resource path table cannot be loaded: {path} holds no readable {AssetName}."))
            ?? throw new InvalidOperationException($"The resource path table cannot be loaded: the bundle {path} does not open.");
    }
}
