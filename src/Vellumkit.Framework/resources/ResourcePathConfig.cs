using System.Text.Json.Serialization;
using GameLogic;
using Vellumkit.Engine.Assets.Bundles;

namespace ResMgr;

/// <summary>
/// The resource path table the pack tool writes: which bundle holds each asset, where its source file
/// lies, and which bundles each bundle needs. Only the four lists travel; the two lookup maps are rebuilt
/// whenever the table is read or written. Read-only at run time.
/// </summary>
public sealed class ResourcePathConfig : DataAsset, IJsonOnSerializing, IJsonOnDeserialized
{
    public static readonly string[] EmptyStrArray = [];

    public List<string> resPathList = [];
    public List<string> resAbNameList = [];
    public List<ResPathInfo> resInfoList = [];
    public List<AssetBundleInfo> assetBundleList = [];

    private Dictionary<string, ResPathInfo> resPathInfoMap = new(StringComparer.Ordinal);
    private Dictionary<string, AssetBundleInfo> dependences = new(StringComparer.Ordinal);

    /// <summary>The build's entry: keeps the two lists as given and takes the rows in the maps' order.</summary>
    public void Init(List<string> resList, List<string> abNames, Dictionary<string, ResPathInfo> resInfos, Dictionary<string, AssetBundleInfo> dependences)
    {
        resPathList = resList;
        resAbNameList = abNames;
        resInfoList = [.. resInfos.Values];
        assetBundleList = [.. dependences.Values];
    }

    public void OnBeforeSerialize() => Index();

    public void OnAfterDeserialize() => Index();

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();

    public List<string> GetResNames()
    {
        var names = new List<string>(resInfoList.Count);
        foreach (var info in resInfoList)
        {
            if (resPathInfoMap.ContainsKey(info.resName)) names.Add(info.resName);
        }
        return names;
    }

    /// <summary>The asset's source path relative to the game's sources, or "" when the name is not in the table.</summary>
    public string GetPath(string resName) =>
        resPathInfoMap.TryGetValue(resName, out var info) ? resPathList[info.resPathIndex] + "/" + resName + info.extension : string.Empty;

    /// <summary>The asset's bundle name as the table has it, plus ".kelpak"; "" when the name is not in the table.</summary>
    public string GetABName(string resName) =>
        resPathInfoMap.TryGetValue(resName, out var info) ? resAbNameList[info.resAbNameIndex] + AppConst.ExtName : string.Empty;

    /// <summary>The bundles the bundle needs; one shared empty array for a bundle without a row. Do not modify it.</summary>
    public string[] GetAllDependencies(string assetBundleName) =>
        dependences.TryGetValue(assetBundleName, out var info) ? info.dependences : EmptyStrArray;

    public bool ContainABName(string resABName) => dependences.ContainsKey(resABName);

    /// <summary>The asset's source folder ("" when the name is not in the table).</summary>
    internal string FolderOf(string resName) => resPathInfoMap.TryGetValue(resName, out var info) ? resPathList[info.resPathIndex] : string.Empty;

    /// <summary>The asset's source file extension ("" when the name is not in the table).</summary>
    internal string ExtensionOf(string resName) => resPathInfoMap.TryGetValue(resName, out var info) ? info.extension : string.Empty;

    // A duplicate stops indexing at its row: the build never writes one, and guessing which row wins would hide it.
    private void Index()
    {
        resPathInfoMap = new Dictionary<string, ResPathInfo>(StringComparer.Ordinal);
        foreach (var info in resInfoList)
        {
            if (!resPathInfoMap.TryAdd(info.resName, info))
                throw new InvalidDataException($"the resource path table lists the asset '{info.resName}' twice");
        }
        dependences = new Dictionary<string, AssetBundleInfo>(StringComparer.Ordinal);
        foreach (var info in assetBundleList)
        {
            if (!dependences.TryAdd(info.assetBundleName, info))
                throw new InvalidDataException($"the resource path table lists the bundle '{info.assetBundleName}' twice");
        }
    }
}
