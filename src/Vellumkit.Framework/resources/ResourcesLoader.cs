/*
 * Chooses one ResLoader at construction and passes each load, unload and cleanup call straight to
 * it, so callers need not know whether assets come from bundles or editor sources. It holds no
 * asset state itself: in release mode the cache and the hold counts live in the chosen loader.
 */
using Vellumkit.Engine.Core;

namespace ResMgr;

/// <summary>Picks the loader for the mode (bundles, or the game's sources in editor mode) and forwards every request to it.</summary>
public sealed class ResourcesLoader
{
    private ResLoader resLoader = null!;
    private readonly bool isReleaseVer;

    public ResourcesLoader(bool isReleaseVer)
    {
        this.isReleaseVer = isReleaseVer;
        InitResLoader();
    }

    /// <summary>The active loader.</summary>
    public ResLoader Loader => resLoader;

    public void InitResLoader()
    {
        resLoader = isReleaseVer ? new RuntimeResLoader() : new EditorResLoader();
        // Init has to come before the first request: in release mode it loads the path table
        // through which each asset's bundle is found.
        resLoader.Init();
    }

    public EngineObject? LoadAsset(string assetName) => resLoader.LoadAsset<EngineObject>(assetName);

    public T? LoadAsset<T>(string assetName) where T : EngineObject => resLoader.LoadAsset<T>(assetName);

    public void LoadAssetAsync(string assetName, Action<string, EngineObject?> callBack) => resLoader.LoadAssetAsync(assetName, callBack);

    public void LoadAssetAsync<T>(string assetName, Action<string, T?> callBack) where T : EngineObject => resLoader.LoadAssetAsync(assetName, callBack);

    public bool HaveAsset(string assetName) => resLoader.HaveAsset(assetName);

    public void UnLoadAsset(string assetName) => resLoader.UnLoadAsset(assetName);

    public void UnLoadAll() => resLoader.UnLoadAll();

    public void ClearFailedMap() => resLoader.ClearFailedMap();

    public void Update() => resLoader.Update();

    public void UnLoadUnUseAssetAndAssetBundle() => resLoader.UnLoadUnUseAsset();

    /// <summary>
    /// Makes the same call as UnLoadUnUseAssetAndAssetBundle.
    /// </summary>
    public void ClearMemory() => resLoader.UnLoadUnUseAsset();
}
