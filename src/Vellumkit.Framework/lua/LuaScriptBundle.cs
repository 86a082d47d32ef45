using ResMgr;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// The scripts of one bundle file, taken out when it is registered. The bundle is closed again at once, so
/// the resources layer can still open the same bundle by its name; an open bundle of the same file is read
/// where it is and left open.
/// </summary>
internal sealed class LuaScriptBundle : ILuaScriptBundle
{
    private readonly Dictionary<string, byte[]> _scripts;

    private LuaScriptBundle(Dictionary<string, byte[]> scripts) => _scripts = scripts;

    /// <summary>The scripts of the bundle file, or null when it does not open (the engine logged why).</summary>
    public static LuaScriptBundle? Read(string path, string bundleName)
    {
        var open = OpenBundles.Current.Find(bundleName);
        return BundleFileReader.Read(path, open is not null && SamePath(open.Path, path) ? open : null, bundle =>
        {
            var scripts = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var name in bundle.GetAllAssetNames())
            {
                if (bundle.LoadAsset<TextAsset>(name) is { } script) scripts.Add(name, script.Bytes);
            }
            return new LuaScriptBundle(scripts);
        });
    }

    public byte[]? ReadScript(string assetName) => _scripts.GetValueOrDefault(assetName);

    private static bool SamePath(string a, string b) => Path.GetFullPath(a) == Path.GetFullPath(b);
}
