using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace ResMgr;

public sealed partial class RuntimeResLoader
{
    /// <summary>One cached asset: its holds, whether loading has ended, and the bundle loader it came from.</summary>
    public sealed class ResData
    {
        public event Action? OnLoadFinish;

        public string Name { get; set; } = string.Empty;

        public EngineObject? Asset { get; set; }

        public int RefCount { get; set; }

        public bool IsFinish { get; set; }

        public AssetBundleLoader? Loader { get; set; }

        /// <summary>Changes every time the entry goes back to the pool, so late callbacks can tell it is not theirs any more.</summary>
        internal int Issue { get; private set; }

        public void LoadSuccess(AssetBundleLoader loader, EngineObject? asset)
        {
            Asset = asset;
            Loader = loader;
            IsFinish = true;
            loader.AddRefResData(Name);
            Finish();
        }

        public void LoadFailed(AssetBundleLoader loader)
        {
            Loader = loader;
            IsFinish = true;
            Finish();
        }

        /// <summary>Lets go of the bundle and unloads the asset itself; object templates go with their bundle.</summary>
        public void UnLoad()
        {
            Loader?.RemoveRefResData(Name);
            if (Asset is Asset asset) asset.Unload();
        }

        public void Release()
        {
            RefCount = 0;
            Asset = null;
            Loader = null;
            IsFinish = false;
            Name = string.Empty;
            OnLoadFinish = null;
            Issue++;
        }

        private void Finish()
        {
            var listeners = OnLoadFinish;
            OnLoadFinish = null;
            listeners?.Invoke();
        }
    }
}
