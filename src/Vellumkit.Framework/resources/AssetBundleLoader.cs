using System.Collections;
using GameCore;
using GameLogic;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;

namespace ResMgr;

/// <summary>
/// One asset bundle file: opens it, tells its listeners once when loading ends, serves assets from it,
/// and keeps what decides when it may close (the bundles it needs, the loaded bundles that need it, and
/// the cached assets taken from it). The manager pools these and decides when to load and close.
/// </summary>
public class AssetBundleLoader : Behaviour
{
    // Private on purpose: a pooled copy is made from the template and must not inherit another loader's state.
    private string path = string.Empty;
    private string fullPath = string.Empty;
    private AssetBundle? assetBundle;
    private readonly ABLoaderEvent onLoadFinish = new();
    private List<AssetBundleLoader> dependences = null!;
    private List<AssetBundleLoader> refBundles = null!;
    private readonly List<string> refResDatas = [];
    private bool isLoadFinish;
    private float progress;
    private ABLoaderState abLoaderState;
    private int priority;
    private bool isGlobal;
    private int leftLife;

    public ABLoaderState AbLoaderState => abLoaderState;

    public bool IsLoadFinish => isLoadFinish;

    public string FullPath => fullPath;

    public string Path => path;

    public float Progress => progress;

    /// <summary>Reset to 0 when the loader is released; nothing orders loads by it.</summary>
    public int Priority => priority;

    public bool IsGlobal
    {
        get => isGlobal;
        set => isGlobal = value;
    }

    public int LifeTime
    {
        get => leftLife;
        set => leftLife = value;
    }

    /// <summary>No cached asset holds it and no loaded bundle needs it.</summary>
    public bool IsFree => refResDatas.Count == 0 && refBundles.Count == 0;

    /// <summary>The loaders of the bundles this one needs.</summary>
    public IReadOnlyList<AssetBundleLoader> Dependences => dependences;

    /// <summary>The loaders of loaded bundles that need this one.</summary>
    public IReadOnlyList<AssetBundleLoader> RefBundles => refBundles;

    /// <summary>Names of cached assets taken from this bundle and still held.</summary>
    public IReadOnlyList<string> RefResDatas => refResDatas;

    /// <summary>The open bundle, or null.</summary>
    public AssetBundle? Bundle => assetBundle;

    protected override void Awake()
    {
        dependences = ListPool<AssetBundleLoader>.Get();
        refBundles = ListPool<AssetBundleLoader>.Get();
    }

    public void Init(string path, string fullPath)
    {
        this.path = path;
        this.fullPath = fullPath;
        abLoaderState = ABLoaderState.Wait;
    }

    public void AddListener(Action<AssetBundleLoader>? action)
    {
        if (action is not null) onLoadFinish.AddListener(action);
    }

    public void AddDependence(AssetBundleLoader loader) => dependences.Add(loader);

    public void AddRefBundle(AssetBundleLoader loader) => refBundles.Add(loader);

    public void RemoveRefBundle(AssetBundleLoader loader) => refBundles.Remove(loader);

    public void AddRefResData(string resName) => refResDatas.Add(resName);

    public void RemoveRefResData(string resName) => refResDatas.Remove(resName);

    /// <summary>Opens the file now; false (with the errors logged) when it cannot be opened.</summary>
    public virtual bool LoadAssetBundle()
    {
        assetBundle = AssetBundle.LoadFromFile(fullPath);
        if (assetBundle is not null)
        {
            LoadOver();
            return true;
        }
        BaseLogger.LogError("同步加载失败:AssetBundle:" + path);
        if (fullPath.Contains(AppConst.StreamPath, StringComparison.Ordinal))
            BaseLogger.LogError("StreamingAssets 路径资源丢失，请重新打包包内资源!");
        LoadFailed();
        return false;
    }

    /// <summary>Opens the file over the next frames; a failure ends the load silently.</summary>
    public virtual IEnumerator LoadAssetBundleAsyn()
    {
        abLoaderState = ABLoaderState.Loading;
        var request = AssetBundle.LoadFromFileAsync(fullPath);
        var ended = false;
        try
        {
            while (!request.IsDone)
            {
                progress = request.Progress;
                yield return null;
            }
            ended = true;
            if (request.AssetBundle is { } bundle)
            {
                assetBundle = bundle;
                LoadOver();
            }
            else
            {
                LoadFailed();
            }
        }
        finally
        {
            // Abandoned (the manager stopped its routines): the file would still open later and stay open for good.
            if (!ended) request.Completed += CloseAbandoned;
        }
    }

    public T? LoadAsset<T>(string assetName) where T : EngineObject =>
        assetBundle.IsAlive() ? assetBundle!.LoadAsset<T>(assetName) : null;

    /// <summary>Loads the asset over the next frames and calls <paramref name="action"/> with it (or null); releasing the loader cancels it.</summary>
    public void LoadAssetAsyn<T>(string assetName, Action<T?> action) where T : EngineObject
    {
        // Nothing to wait for: answer inside the call, even while the loader's object is parked.
        if (!assetBundle.IsAlive())
        {
            action(null);
            return;
        }
        StartRoutine(_LoadAssetAsyn(assetName, action));
    }

    public IEnumerator _LoadAssetAsyn<T>(string assetName, Action<T?> action) where T : EngineObject
    {
        if (!assetBundle.IsAlive())
        {
            action(null);
            yield break;
        }
        var request = assetBundle!.LoadAssetAsync<T>(assetName);
        yield return request;
        action(request.Asset as T);
    }

    public EngineObject[]? LoadAllAsset() => assetBundle.IsAlive() ? assetBundle!.LoadAllAssets() : null;

    public T[]? LoadAllAsset<T>() where T : EngineObject => assetBundle.IsAlive() ? assetBundle!.LoadAllAssets<T>() : null;

    public void LoadOver() => EndLoad(ABLoaderState.Success);

    public void LoadFailed() => EndLoad(ABLoaderState.Failed);

    /// <summary>Lets go of its dependencies, closes the bundle (with its objects when forced) and resets for the pool.</summary>
    public void UnLoad(bool isForce)
    {
        foreach (var dependence in dependences) dependence.RemoveRefBundle(this);
        if (assetBundle.IsAlive()) assetBundle!.Unload(isForce);
        Release();
    }

    public void Release()
    {
        StopAllRoutines();
        priority = 0;
        progress = 0;
        isLoadFinish = false;
        onLoadFinish.RemoveAllListeners();
        assetBundle = null;
        abLoaderState = ABLoaderState.Release;
        dependences.Clear();
        refBundles.Clear();
        isGlobal = false;
    }

    protected override void OnDestroy()
    {
        // A loader that never woke (the pool's template) took no lists.
        if (dependences is null) return;
        ListPool<AssetBundleLoader>.Release(dependences);
        ListPool<AssetBundleLoader>.Release(refBundles);
    }

    private void EndLoad(ABLoaderState state)
    {
        isLoadFinish = true;
        progress = 1.0f;
        abLoaderState = state;
        onLoadFinish.Invoke(this);
        onLoadFinish.RemoveAllListeners();
    }

    private static void CloseAbandoned(Vellumkit.Engine.Loop.AsyncOperation operation) =>
        ((AssetBundleCreateRequest)operation).AssetBundle?.Unload(true);
}
