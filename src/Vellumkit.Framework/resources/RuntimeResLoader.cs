/*
 * Each load request checks resFailedMap, then resMap, and only then asks the bundle manager,
 * tracking the load in a pooled ResData entry. That entry gathers the callbacks of requests made
 * while it loads and fires them when LoadSuccess or LoadFailed ends the load. Init has to run
 * first, because lookups read the path table it loads.
 */
using GameCore;

namespace ResMgr;

/// <summary>
/// Bundle mode: finds each asset's bundle through the resource path table, gets it from the bundle
/// manager, and caches loaded assets with their hold counts. A failed asynchronous load is remembered,
/// so later requests for that name answer null at once until the failed names are cleared.
/// </summary>
public sealed partial class RuntimeResLoader : ResLoader
{
    private static readonly ObjectPool<ResData> resDataPool = new(null, data => data.Release());

    private readonly Dictionary<string, ResData> resMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ResData> resFailedMap = new(StringComparer.Ordinal);

    /// <summary>Cached entries by asset name (loading or loaded).</summary>
    public IReadOnlyDictionary<string, ResData> ResMap => resMap;

    /// <summary>Names whose asynchronous load failed.</summary>
    public IReadOnlyDictionary<string, ResData> ResFailedMap => resFailedMap;

    private static AssetBundleManager Bundles => AssetBundleManager.Instance;

    public override void Init() => InitResPathConfig();

    public void InitResPathConfig() => ResPathConfig = ResPathConfigFile.Load();

    public override T? LoadAsset<T>(string name) where T : class
    {
        if (resFailedMap.ContainsKey(name)) return null;
        if (resMap.TryGetValue(name, out var cached))
        {
            // Each request takes its own hold: after two loads of one name RefCount is 2, so the
            // first UnLoadAsset lowers it to 1 and the second unloads the asset.
            cached.RefCount++;
            return cached.Asset as T;
        }
        var bundleName = ResPathConfig.GetABName(name);
        if (bundleName.Length == 0) return null;
        var loader = Bundles.LoadAssetBundle(bundleName, ResPathConfig);
        var data = NewEntry(name);
        var asset = loader.LoadAsset<T>(name);
        data.LoadSuccess(loader, asset);
        return asset;
    }

    public override void LoadAssetAsync<T>(string name, Action<string, T?> action) where T : class
    {
        if (resFailedMap.ContainsKey(name))
        {
            action(name, null);
            return;
        }
        if (resMap.TryGetValue(name, out var cached))
        {
            cached.RefCount++;
            // During loading the callback joins the entry's listeners and reads Asset only when
            // they fire.
            if (cached.IsFinish) action(name, cached.Asset as T);
            else cached.OnLoadFinish += () => action(name, cached.Asset as T);
            return;
        }
        var bundleName = ResPathConfig.GetABName(name);
        // A name without a bundle gets null but is not recorded as failed, so the next request
        // looks it up again.
        if (bundleName.Length == 0)
        {
            action(name, null);
            return;
        }
        var data = NewEntry(name);
        // Attached before the load starts, so it is in place even if the bundle callback runs at
        // once.
        data.OnLoadFinish += () => action(name, data.Asset as T);
        // The entry may be released and reused before the bundle or the asset arrives; its issue tells.
        var issue = data.Issue;
        Bundles.LoadAssetBundleAsyn(bundleName, loader =>
        {
            if (data.Issue != issue) return;
            if (loader.AbLoaderState == ABLoaderState.Failed)
            {
                OnLoadFailed(data, loader);
                return;
            }
            loader.LoadAssetAsyn<T>(name, asset =>
            {
                // Checked again, as the entry can also be released between the bundle's arrival
                // and the asset's.
                if (data.Issue != issue) return;
                if (asset is not null) data.LoadSuccess(loader, asset);
                else OnLoadFailed(data, loader);
            });
        }, ResPathConfig);
    }

    public void OnLoadFailed(ResData resData, AssetBundleLoader loader)
    {
        // Both maps change before LoadFailed fires the callbacks, so a callback that asks for the
        // same name again gets null at once.
        resMap.Remove(resData.Name);
        resFailedMap.TryAdd(resData.Name, resData);
        resData.LoadFailed(loader);
    }

    public override void UnLoadAsset(string name)
    {
        if (!resMap.TryGetValue(name, out var data)) return;
        data.RefCount--;
        if (data.RefCount > 0) return;
        resMap.Remove(name);
        // Has to precede the pool release, which clears the Name and Loader that UnLoad uses.
        // Releasing an entry that is still loading also drops its listeners, so their callbacks
        // never run.
        data.UnLoad();
        resDataPool.Release(data);
    }

    public override void ClearFailedMap()
    {
        foreach (var data in resFailedMap.Values) resDataPool.Release(data);
        resFailedMap.Clear();
        Bundles.ClearFailedMap();
    }

    public override void UnLoadUnUseAsset() => UnLoad(everything: false);

    public override void UnLoadAll() => UnLoad(everything: true);

    private ResData NewEntry(string name)
    {
        var data = resDataPool.Get();
        data.Name = name;
        data.RefCount++;
        // Add throws on a duplicate name, so callers look in resMap first.
        resMap.Add(name, data);
        return data;
    }

    private void UnLoad(bool everything)
    {
        var entries = ListPool<ResData>.Get();
        entries.AddRange(resMap.Values);
        foreach (var data in entries)
        {
            // Without everything, entries still loading or still held are kept; with it, hold
            // counts are ignored.
            if (!everything && !(data.IsFinish && data.RefCount == 0)) continue;
            resMap.Remove(data.Name);
            data.UnLoad();
            resDataPool.Release(data);
        }
        ListPool<ResData>.Release(entries);
        resFailedMap.Clear();
        Bundles.UnLoadUnUseAssetBundles();
    }
}
