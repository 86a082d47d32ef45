using System.Globalization;
using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// The resources facade of scripts and components: every load takes one hold on the asset and every
/// <see cref="UnLoadAsset"/> gives one back. Forwards to the scene-side facade.
/// </summary>
[LuaExport]
public sealed class ResourcesManager : Singleton<ResourcesManager>
{
    /// <summary>For the scripts' own use; the framework neither reads nor sets it.</summary>
    public bool isLoading;

    private readonly ResMgr.ResourcesManager resMgr = ResMgr.ResourcesManager.Instance;

    public void Initialize(bool isReleaseVer)
    {
        resMgr.Init(isReleaseVer);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "================>ResourcesManager.Initialize,isReleaseVer:{0}", isReleaseVer));
    }

    public EngineObject? LoadAsset(string assetName) => resMgr.LoadAsset(assetName);

    [LuaIgnore]
    public T? LoadAsset<T>(string assetName) where T : EngineObject => resMgr.LoadAsset<T>(assetName);

    [LuaIgnore]
    public void LoadAssetAsync(string assetName, Action<string, EngineObject?> action) => resMgr.LoadAssetAsync(assetName, action);

    [LuaIgnore]
    public void LoadAssetAsync<T>(string assetName, Action<string, T?> action) where T : EngineObject => resMgr.LoadAssetAsync(assetName, action);

    /// <summary>Calls the script function with (name, asset) when the asset arrives, unless the function was released by then.</summary>
    public void LoadAssetAsync(string assetName, LuaFunction luaFunction) =>
        resMgr.LoadAssetAsync(assetName, (name, asset) =>
        {
            if (!luaFunction.IsAlive) return;
            try
            {
                luaFunction.Call(name, asset);
            }
            finally
            {
                luaFunction.Dispose();
            }
        });

    public void UnLoadAsset(string assetName) => resMgr.UnLoadAsset(assetName);

    public void UnLoadGame() => resMgr.UnLoadAll();

    public void UnLoadUnUseAssetAndAssetBundle() => resMgr.UnLoadUnUseAssetAndAssetBundle();

    public bool HaveAsset(string asset) => resMgr.HaveAsset(asset);

    public void UnLoadAll() => resMgr.UnLoadAll();

    public void Reset() { }
}
