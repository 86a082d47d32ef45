namespace ResMgr;

/// <summary>One bundle of the resource path table and the bundles it needs, all as lower-case relative ".kelpak" names.</summary>
[Serializable]
public sealed class AssetBundleInfo
{
    public string assetBundleName = string.Empty;
    public string[] dependences = [];

    public AssetBundleInfo() { }

    public AssetBundleInfo(string assetBundleName, string[] dependences)
    {
        this.assetBundleName = assetBundleName;
        this.dependences = dependences;
    }
}
