using GameCore;
using ResUpdate;
using Vellumkit.Engine.Assets;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// Supplies script bytes to the Lua state: loose files under the search folders, or, in bundle mode,
/// text assets named after the module ("Base/Game" is Base_Game, or Base_Game_64 in a 64-bit process),
/// read from the bundles registered with <see cref="AddBundle"/> first and through the resources facade
/// otherwise. Creating one makes it the binding's current script source.
/// </summary>
[LuaExport]
public sealed class LuaLoader : LuaFileSearch
{
    internal const string ScriptExtension = ".lua";

    /// <summary>What a 64-bit process appends to a script's asset name.</summary>
    internal const string Is64BitSuffix = "_64";

    private const string BundlePrefix = "lua/";

    /// <summary>Decides the "_64" suffix of script assets; tests pretend to be the other kind of process.</summary>
    internal static bool Is64BitProcess = Environment.Is64BitProcess;

    public LuaLoader() => BundleMode = AppConst.luaBundleMode;

    /// <summary>The script's bytes, or null when no search folder holds it (the binding then reports the module missing).</summary>
    public override byte[]? ReadFile(string fileName)
    {
        var name = fileName.Replace(ScriptExtension, "", StringComparison.Ordinal);
        if (AppConst.luaBundleMode) return ReadFromBundles(name) ?? LoadFromAssetBundle(name);
        var path = FindFile(name);
        return path is null ? null : File.ReadAllBytes(path);
    }

    /// <summary>
    /// Registers a script bundle of the data directory under its short name ("lua/lua_base.kelpak" is "lua_base").
    /// A missing file, or one that does not open as a bundle (logged), registers nothing.
    /// </summary>
    public void AddBundle(string bundleName)
    {
        var relative = bundleName.ToLowerInvariant();
        if (!SafePath.IsSafeRelativeName(relative))
        {
            BaseLogger.LogError("Refused the script bundle name \"" + bundleName + "\": it is not a relative name inside the data directory");
            return;
        }
        var path = Util.DataPath + relative;
        if (!File.Exists(path)) return;
        if (LuaScriptBundle.Read(path, relative) is { } bundle) AddSearchBundle(BundleKeyOf(bundleName), bundle);
    }

    /// <summary>The module's script asset from the registered bundles: the one named after its folder first, then the others.</summary>
    protected override byte[]? ReadFromBundles(string name)
    {
        var assetName = ScriptAssetName(name);
        var usual = BundleNameOf(name);
        if (Bundles.TryGetValue(usual, out var first) && first.ReadScript(assetName) is { } bytes) return bytes;
        foreach (var (key, bundle) in Bundles)
        {
            if (key != usual && bundle.ReadScript(assetName) is { } found) return found;
        }
        return null;
    }

    /// <summary>The bytes of the module's script asset, read through the resources facade; a script missing from the bundles is an error.</summary>
    public byte[] LoadFromAssetBundle(string fileName)
    {
        var assetName = ScriptAssetName(fileName);
        var resources = ResourcesManager.Instance;
        if (!global::ResMgr.ResourcesManager.Instance.IsInitialized)
            throw new LuaException($"cannot load the script {fileName} (asset {assetName}): scripts in bundles are read through the resources facade (ResMgr.LoadAsset), which is not initialised yet");
        // The load takes a hold even when it finds nothing, so the hold is given back either way.
        try
        {
            return resources.LoadAsset<TextAsset>(assetName)?.Bytes
                ?? throw new LuaException($"cannot load the script {fileName}: no bundle holds the script asset {assetName}");
        }
        finally
        {
            resources.UnLoadAsset(assetName);
        }
    }

    /// <summary>"Base/Game" → "Base_Game", with "_64" appended in a 64-bit process.</summary>
    internal static string ScriptAssetName(string moduleName) =>
        moduleName.Replace('/', '_') + (Is64BitProcess ? Is64BitSuffix : "");

    internal static string BundleKeyOf(string bundleName) =>
        bundleName.Replace(BundlePrefix, "", StringComparison.OrdinalIgnoreCase)
            .Replace(AppConst.ExtName, "", StringComparison.OrdinalIgnoreCase)
            .ToLowerInvariant();
}
