namespace ResMgr;

/// <summary>The load-finished event of a bundle loader: listeners run in the order added and go all at once.</summary>
public sealed class ABLoaderEvent
{
    private readonly List<Action<AssetBundleLoader>> _listeners = [];

    public void AddListener(Action<AssetBundleLoader> listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(AssetBundleLoader loader)
    {
        // A listener may add another; that one runs too, after the ones before it.
        for (var i = 0; i < _listeners.Count; i++) _listeners[i](loader);
    }
}
