using Vellumkit.Engine.Core;

namespace ResMgr;

/// <summary>
/// Turns asset names into loaded assets, synchronously or through a callback, and counts the holds on
/// each: every load takes one, every <see cref="UnLoadAsset"/> gives one back. An asynchronous request's
/// callback runs exactly once, with the requested name and the asset or null, unless an unload abandons it.
/// </summary>
public abstract class ResLoader
{
    public ResourcePathConfig ResPathConfig = null!;

    public abstract void Init();

    public abstract T? LoadAsset<T>(string name) where T : EngineObject;

    public abstract void LoadAssetAsync<T>(string name, Action<string, T?> action) where T : EngineObject;

    /// <summary>Whether the table knows the name; nothing is loaded.</summary>
    public virtual bool HaveAsset(string assetName) => ResPathConfig.GetABName(assetName).Length > 0;

    public abstract void UnLoadAsset(string name);

    public abstract void ClearFailedMap();

    public abstract void UnLoadUnUseAsset();

    public abstract void UnLoadAll();

    public virtual void Update() { }
}
