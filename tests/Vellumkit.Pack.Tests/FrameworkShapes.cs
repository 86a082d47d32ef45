using Vellumkit.Engine.Assets.Bundles;

// The framework's data asset classes as far as the packer's output must fit them: same full type names,
// same field names and types. The tests read the packer's tables into these through the engine.
#pragma warning disable IDE0130 // the namespaces are the framework's, on purpose
namespace ResMgr
{
    [Serializable]
    public sealed class ResPathInfo
    {
        public string resName = "";
        public string extension = "";
        public int resPathIndex;
        public int resAbNameIndex;
    }

    [Serializable]
    public sealed class AssetBundleInfo
    {
        public string assetBundleName = "";
        public string[] dependences = [];
    }

    public sealed class ResourcePathConfig : DataAsset
    {
        public List<string> resPathList = [];
        public List<string> resAbNameList = [];
        public List<ResPathInfo> resInfoList = [];
        public List<AssetBundleInfo> assetBundleList = [];
    }
}

namespace ResUpdate
{
    [Serializable]
    public sealed class ResourceFile
    {
        public uint id;
        public string fileName = "";
        public string crc = "";
        public long size;
    }

    public sealed class ResourceFiles : DataAsset
    {
        public List<ResourceFile> files = [];
        public string version = "";
    }
}
