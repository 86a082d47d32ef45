using GameCore;
using ResMgr;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;

namespace GameLogic;

/// <summary>
/// The language table: texts by exact key, read from the text asset "Language" of the configuration
/// bundle, the downloaded copy before the package's.
/// </summary>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    public const string LanguageName = "Language";
    public const string LanguageABPath = "lzma/configs.kelpak";
    public const string MissingText = "NULL_CONTEXT";

    /// <summary>The table's source in the project's assets; only the build reads it.</summary>
    public static string LanguagePath = "Assets/ManagedResources/Configs/Language.txt";

    public Dictionary<string, string> langDic = new(StringComparer.Ordinal);

    public LanguageManager() => Init();

    /// <summary>Rebuilds the table from the bundle that is current now.</summary>
    /// <exception cref="InvalidOperationException">
    /// The bundle cannot be opened, holds no "Language" text, or (in bundle mode) is in neither place.
    /// </exception>
    public void Init()
    {
        langDic.Clear();
        var path = Util.GetResPath(LanguageABPath);
        if (!File.Exists(path))
        {
            if (AppConst.bundleMode)
                throw new InvalidOperationException("Language table bundle not found: neither " + AppConst.PersistentDataPath + LanguageABPath + " nor " + path + " exists");
            // Before the game is packed every lookup shows the missing-text marker.
            BaseLogger.Log("Editor mode: no language table at " + path + "; every text reads " + MissingText + " until the game is packed");
            return;
        }
        LanguageTable.Read(ReadTableText(path), langDic);
    }

    public string GetText(string langKey) => langDic.GetValueOrDefault(langKey, MissingText);

    // The resources layer may hold the bundle open already; then it is read there and left open.
    private static string ReadTableText(string path) =>
        BundleFileReader.Read(path, OpenBundles.Current.Find(LanguageABPath), bundle => bundle.LoadAsset<TextAsset>(LanguageName)?.Text
                ?? throw new InvalidOperationException($"The bundle {path} holds no text asset \"{LanguageName}\""))
            ?? throw new InvalidOperationException("Cannot open the language table bundle " + path);
}
