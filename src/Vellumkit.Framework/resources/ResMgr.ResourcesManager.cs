using GameCore;
using Vellumkit.Engine.Core;

namespace ResMgr;

/// <summary>The inner resources facade: owns the loader selector and, in bundle mode, starts the bundle manager's idle clock.</summary>
public sealed class ResourcesManager : UnitySingleton<ResourcesManager>
{
    private ResourcesLoader? resLoader;
    private bool isReleaseVer;

    public bool IsReleaseVer => isReleaseVer;

    /// <summary>The active loader; null before <see cref="Init"/>.</summary>
    public ResLoader? Loader => resLoader?.Loader;

    /// <summary>True once <see cref="Init"/> has made the loader.</summary>
    public bool IsInitialized => resLoader is not null;

    public void Init(bool isReleaseVer)
    {
        this.isReleaseVer = isReleaseVer;
        if (isReleaseVer) AssetBundleManager.Instance.Init();
        resLoader = new ResourcesLoader(isReleaseVer);
    }

    public EngineObject? LoadAsset(string assetName) => Active.LoadAsset(assetName);

    public T? LoadAsset<T>(string assetName) where T : EngineObject => Active.LoadAsset<T>(assetName);

    public void LoadAssetAsync(string assetName, Action<string, EngineObject?> action) => Active.LoadAssetAsync(assetName, action);

    public void LoadAssetAsync<T>(string assetName, Action<string, T?> action) where T : EngineObject => Active.LoadAssetAsync(assetName, action);

    public bool HaveAsset(string assetName) => Active.HaveAsset(assetName);

    public void UnLoadAsset(string assetName) => Active.UnLoadAsset(assetName);

    public void UnLoadUnUseAssetAndAssetBundle() => Active.UnLoadUnUseAssetAndAssetBundle();

    private ResourcesLoader Active =>
        resLoader ?? throw new InvalidOperationException("The resources manager is not initialised: App.ResMgr.Initialize must run before any load.");

    /// <summary>Drops every cached asset, then abandons pending bundle loads and closes every bundle; nothing to do before <see cref="Init"/>.</summary>
    public void UnLoadAll()
    {
        if (resLoader is null) return;
        resLoader.UnLoadAll();
        AssetBundleManager.Instance.UnLoadAll();
    }
}
