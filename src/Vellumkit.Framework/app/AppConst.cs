using Vellumkit.Engine.Platform;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// The static configuration every part reads: paths, file names, modes, time-outs, user id and token.
/// The settings record overwrites the mode switches once at start; after that only scripts change it.
/// </summary>
[LuaExport]
public static class AppConst
{
    public const string GameResName = "ManagedResources";
    public const string DOWNLOAD_URL_FORMAT = "{0}/Android/{1}/{2}{3}/";
    public const string LoadingMD5Flie = "files.txt";
    public const string GameVersionFile = "version.txt";
    public const string FILES = "files.kelpak";

    public static string GameResPath = null!;
    public static string GameResRealPath = null!;
    public static string ExtraResName = null!;
    public static bool bundleMode;
    public static bool isUpdate;
    public static bool isGuide;
    public static bool isOpenGM;
    public static bool isSDK;
    public static bool DebugMode;
    public static bool ExampleMode;
    public static bool LuaByteMode;
    public static bool luaBundleMode;
    public static bool IsLocalServer;
    public static bool ShowDebug;
    public static int TimerInterval;
    public static int GameFrameRate;
    public static int packType;
    public static int PIXELTOWORLD;
    public static string PersistentDataPath = null!;
    public static string StreamPath = null!;
    public static string AppName = null!;
    /// <summary>Formed once from the first <see cref="AppName"/>; a later name does not change it.</summary>
    public static string AppPrefix = null!;
    public static string ExtName = null!;
    public static string ResourcePath = null!;
    public static string AssetDir = null!;
    public static string LuaTempDir = null!;
    public static string AssetRoot = null!;
    public static string PlatformPath = null!;
    public static int UserId;
    public static int Token;
    public static string? Code;
    public static float ConnectTimeout;
    public static float HttpTimeout;

    static AppConst() => SetInitialValues();

    /// <summary>The package's data folder joined with <see cref="AppName"/> as it stands now.</summary>
    public static string FrameworkRoot => DataPath + "/" + AppName;

    // The engine's folders come without a trailing separator.
    private static string DataPath => Application.DataPath;

    /// <summary>Every field as the class first holds it, in declaration order; tests start over from here.</summary>
    internal static void SetInitialValues()
    {
        GameResPath = "Assets/ManagedResources";
        GameResRealPath = DataPath + "/ManagedResources";
        ExtraResName = "~ExRes";
        bundleMode = false;
        isUpdate = false;
        isGuide = false;
        isOpenGM = false;
        isSDK = false;
        DebugMode = false;
        ExampleMode = false;
        LuaByteMode = false;
        luaBundleMode = false;
        IsLocalServer = true;
        ShowDebug = true;
        TimerInterval = 1;
        GameFrameRate = 60;
        packType = 0;
        PIXELTOWORLD = 100;
        PersistentDataPath = Application.PersistentDataPath + "/Android/";
        StreamPath = Application.StreamingAssetsPath + "/Android/";
        AppName = "Vellumkit";
        AppPrefix = AppName + "_";
        ExtName = ".kelpak";
        ResourcePath = "Resources/";
        AssetDir = "StreamingAssets/Android/";
        LuaTempDir = "Android/Lua/";
        AssetRoot = "StreamingAssets/Android";
        PlatformPath = "Android";
        UserId = 0;
        Token = 0;
        Code = null;
        ConnectTimeout = 3.0f;
        HttpTimeout = 3.0f;
    }
}
