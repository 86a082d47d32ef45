using Vellumkit.Engine.Assets;

namespace GameLogic;

/// <summary>Assets the framework asks for by name that the engine also ships, so a game need not provide them.</summary>
public static partial class Util
{
    private static T? PackedOrBuiltIn<T>(string name) where T : Asset
    {
        if (ResMgr.ResourcesManager.Instance.IsInitialized && App.ResMgr.HaveAsset(name) && App.ResMgr.LoadAsset<T>(name) is { } packed)
            return packed;
        return Resources.TryLoad<T>(name, out var builtIn) ? builtIn : null;
    }
}
