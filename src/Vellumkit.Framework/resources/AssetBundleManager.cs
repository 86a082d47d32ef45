using System.Collections;
using GameCore;
using GameLogic;
using ResUpdate;
using Vellumkit.Engine.Core;

namespace ResMgr;

/// <summary>
/// Owns every bundle loader: hands out one pooled loader per bundle, opens the bundles each needs, and
/// closes bundles nothing has used for a while. A one-second idle clock counts free loaders down from
/// five; the per-frame update closes at most one expired loader.
/// </summary>
public sealed class AssetBundleManager : UnitySingleton<AssetBundleManager>
{
    private const int RequestedLife = 5;
    private const float IdleClockPeriod = 1f;

    private readonly Dictionary<string, AssetBundleLoader> bundleMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundleLoader> failedMap = new(StringComparer.Ordinal);
    private readonly List<AssetBundleLoader> unLoadList = [];
    private SimplePool loaderPool = null!;
    private Transform ab = null!;
    private Transform abRelease = null!;
    private Transform abLoadFailed = null!;
    private Action? _idleTick;

    /// <summary>Loaders registered by bundle name: loading, loaded, or whose file failed to open.</summary>
    public IReadOnlyDictionary<string, AssetBundleLoader> BundleMap => bundleMap;

    /// <summary>Loaders that were given no file.</summary>
    public IReadOnlyDictionary<string, AssetBundleLoader> FailedMap => failedMap;

    /// <summary>The unload queue, oldest first.</summary>
    public IReadOnlyList<AssetBundleLoader> UnLoadList => unLoadList;

    protected override void Awake()
    {
        ab = Child("ab");
        abRelease = Child("abRelease");
        abLoadFailed = Child("abLoadFailed");
        // The template stays inactive, so it never wakes and takes nothing; its copies wake when handed out.
        var template = new GameObject("Loader", typeof(AssetBundleLoader));
        template.SetActive(false);
        template.Transform.SetParent(Transform, false);
        loaderPool = new SimplePool(template) { OnGetOne = GetLoader, OnCollectOne = CollectLoader };
    }

    /// <summary>Starts the idle clock: a tick every second, the first one second from now.</summary>
    public void Init()
    {
        // Start-up runs again after a restart; one clock must stay one clock.
        _idleTick ??= UpdateAssetBundles;
        CancelInvoke(_idleTick);
        InvokeRepeating(_idleTick, IdleClockPeriod, IdleClockPeriod);
    }

    public void Dispose() { }

    /// <summary>Loads the bundle now: its own file first, then its dependencies.</summary>
    public AssetBundleLoader LoadAssetBundle(string path, ResourcePathConfig manifest)
    {
        path = path.ToLowerInvariant();
        if (failedMap.TryGetValue(path, out var failed)) return failed;
        if (!bundleMap.TryGetValue(path, out var loader))
        {
            loader = GetLoader(path);
            if (loader.FullPath.Length == 0)
            {
                failedMap.Add(path, loader);
                loader.LoadFailed();
                loader.Transform.SetParent(abLoadFailed, false);
            }
            else
            {
                bundleMap.Add(path, loader);
                var dependences = manifest.GetAllDependencies(path);
                loader.LoadAssetBundle();
                foreach (var name in dependences)
                {
                    var dependence = LoadAssetBundle(name, manifest);
                    dependence.AddRefBundle(loader);
                    loader.AddDependence(dependence);
                }
            }
        }
        loader.LifeTime = RequestedLife;
        return loader;
    }

    /// <summary>Loads the bundle over the next frames (dependencies first); <paramref name="action"/> gets the loader once it has ended.</summary>
    public AssetBundleLoader LoadAssetBundleAsyn(string path, Action<AssetBundleLoader>? action, ResourcePathConfig manifest)
    {
        path = path.ToLowerInvariant();
        if (failedMap.TryGetValue(path, out var failed))
        {
            action?.Invoke(failed);
            return failed;
        }
        if (bundleMap.TryGetValue(path, out var loader))
        {
            if (action is not null && loader.IsLoadFinish) action(loader);
            else loader.AddListener(action);
        }
        else
        {
            loader = GetLoader(path);
            loader.AddListener(action);
            if (loader.FullPath.Length == 0)
            {
                failedMap.Add(path, loader);
                loader.LoadFailed();
                return loader;
            }
            bundleMap.Add(path, loader);
            StartRoutine(LoadAsssetBundleAsyn(loader, manifest.GetAllDependencies(path), manifest));
        }
        loader.LifeTime = RequestedLife;
        return loader;
    }

    public IEnumerator LoadAsssetBundleAsyn(AssetBundleLoader loader, string[] dependences, ResourcePathConfig manifest)
    {
        // Bundles on a dependency cycle would wait for each other for ever: they fail instead.
        if (FindCycle(loader.Path, manifest) is { } cycle)
        {
            BaseLogger.LogError($"The asset bundle {loader.Path} cannot be loaded: its dependencies lead back to it ({string.Join(" -> ", cycle)}).");
            loader.LoadFailed();
            yield break;
        }
        var waiting = ListPool<AssetBundleLoader>.Get();
        try
        {
            foreach (var name in dependences)
            {
                var dependence = LoadAssetBundleAsyn(name, null, manifest);
                dependence.AddRefBundle(loader);
                loader.AddDependence(dependence);
                waiting.Add(dependence);
            }
            while (waiting.Count > 0)
            {
                if (!waiting[0].IsLoadFinish) yield return null;
                else waiting.RemoveAt(0);
            }
        }
        finally
        {
            ListPool<AssetBundleLoader>.Release(waiting);
        }
        if (loader.IsLoadFinish) yield break;
        yield return loader.LoadAssetBundleAsyn();
    }

    /// <summary>The chain of dependencies from <paramref name="path"/> back to itself, or null when there is none.</summary>
    private static List<string>? FindCycle(string path, ResourcePathConfig manifest)
    {
        var chain = new List<string> { path };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return LeadsTo(path, path, manifest, chain, seen) ? chain : null;
    }

    private static bool LeadsTo(string from, string target, ResourcePathConfig manifest, List<string> chain, HashSet<string> seen)
    {
        foreach (var raw in manifest.GetAllDependencies(from))
        {
            var name = raw.ToLowerInvariant();
            chain.Add(name);
            if (name == target || (seen.Add(name) && LeadsTo(name, target, manifest, chain, seen))) return true;
            chain.RemoveAt(chain.Count - 1);
        }
        return false;
    }

    /// <summary>A loader for the bundle, named after it, with the data-directory copy preferred over the package's.</summary>
    public AssetBundleLoader GetLoader(string path)
    {
        var fullPath = FullPathOf(path);
        var holder = loaderPool.GetOne(true);
        holder.Name = path;
        var loader = holder.GetComponent<AssetBundleLoader>()!;
        loader.Init(path, fullPath);
        return loader;
    }

    public void GetLoader(GameObject gameObj) => gameObj.Transform.SetParent(ab, false);

    public void CollectLoader(GameObject gameObj) => gameObj.Transform.SetParent(abRelease, false);

    /// <summary>One tick of the idle clock: free, finished loaders count down and join the queue at zero.</summary>
    public void UpdateAssetBundles()
    {
        foreach (var loader in bundleMap.Values)
        {
            if (!IsIdle(loader)) continue;
            loader.LifeTime--;
            if (loader.LifeTime <= 0 && !unLoadList.Contains(loader)) unLoadList.Add(loader);
        }
    }

    /// <summary>Closes the first queued loader that is still expired and free; skips the ones requested again.</summary>
    public void UnLoadAssetBundle()
    {
        while (unLoadList.Count > 0)
        {
            var loader = unLoadList[0];
            unLoadList.RemoveAt(0);
            if (loader.IsFree && loader.LifeTime <= 0)
            {
                UnLoadAssetBundle(loader.Path, true);
                return;
            }
        }
    }

    public void UnLoadAssetBundle(string path, bool isForce)
    {
        if (!bundleMap.Remove(path, out var loader)) return;
        loader.UnLoad(isForce);
        loaderPool.CollectOne(loader.GameObject, false);
    }

    /// <summary>Queues every free, finished loader to close now, one per frame.</summary>
    public void UnLoadUnUseAssetBundles()
    {
        foreach (var loader in bundleMap.Values)
        {
            if (!IsIdle(loader)) continue;
            loader.LifeTime = 0;
            if (!unLoadList.Contains(loader)) unLoadList.Add(loader);
        }
    }

    public void ClearFailedMap()
    {
        foreach (var loader in failedMap.Values)
        {
            loader.UnLoad(true);
            loaderPool.CollectOne(loader.GameObject, false);
        }
        failedMap.Clear();
    }

    /// <summary>Abandons every pending load (its listeners are never called) and closes every registered bundle.</summary>
    public void UnLoadAll()
    {
        StopAllRoutines();
        var loaders = ListPool<AssetBundleLoader>.Get();
        loaders.AddRange(bundleMap.Values);
        foreach (var loader in loaders) UnLoadAssetBundle(loader.Path, true);
        ListPool<AssetBundleLoader>.Release(loaders);
        unLoadList.Clear();
    }

    protected override void Update() => UnLoadAssetBundle();

    /// <summary>
    /// The file of a relative bundle name by the data-directory-first rule; "" for a name that could leave
    /// the resource folders (such a loader fails like one given no file).
    /// </summary>
    internal static string FullPathOf(string path)
    {
        if (SafePath.IsSafeRelativeName(path)) return Util.GetResPath(path);
        BaseLogger.LogError("Refused the asset bundle name \"" + path + "\": it would reach outside the resource folders");
        return string.Empty;
    }

    // Finished, not kept for good, and neither a cached asset nor a loaded bundle uses it.
    private static bool IsIdle(AssetBundleLoader loader) => loader.IsLoadFinish && !loader.IsGlobal && loader.IsFree;

    private Transform Child(string name)
    {
        var child = new GameObject(name).Transform;
        child.SetParent(Transform, false);
        return child;
    }
}
