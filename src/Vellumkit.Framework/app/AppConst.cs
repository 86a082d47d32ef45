using Vellumkit.Engine.Platform;

namespace GameLogic;

/// <summary>
/// The static configuration every part reads: paths, file names, modes, time-outs, user id and token.
/// The settings record overwrites the mode switches once at start; after that only scripts change it.
/// </summary>
public static class AppConst
{
    public const string GameResName = "ManagedResources";
    public const string DOWNLOAD_URL_FORMAT = "{0}/Android/{1}/{2}{3}/";
    public const string LoadingMD5Flie = "files.txt";
    public const string GameVersionFile = "version.txt";
    public const string FILES = "files.kelpak";

    public static string GameResPath = "Assets/ManagedResources";
    public static string GameResRealPath = DataPath + "/ManagedResources";
    public static string ExtraResName = "~ExRes";
    public static bool bundleMode = false;
    public static bool isUpdate = false;
    public static bool isGuide = false;
    public static bool isOpenGM = false;
    public static bool isSDK = false;
    public static bool DebugMode = false;
    public static bool ExampleMode = false;
    public static bool LuaByteMode = false;
    public static bool luaBundleMode = false;
    public static bool IsLocalServer = true;
    public static bool ShowDebug = true;
    public static int TimerInterval = 1;
    public static int GameFrameRate = 60;
    public static int packType = 0;
    public static int PIXELTOWORLD = 100;
    public static string PersistentDataPath = WithoutTrailingSeparator(Application.PersistentDataPath) + "/Android/";
    public static string StreamPath = WithoutTrailingSeparator(Application.StreamingAssetsPath) + "/Android/";
    public static string AppName = "Vellumkit";
    /// <summary>Formed once from the first <see cref="AppName"/>; a later name does not change it.</summary>
    public static string AppPrefix = AppName + "_";
    public static string ExtName = ".kelpak";
    public static string ResourcePath = "Resources/";
    public static string AssetDir = "StreamingAssets/Android/";
    public static string LuaTempDir = "Android/Lua/";
    public static string AssetRoot = "StreamingAssets/Android";
    public static string PlatformPath = "Android";
    public static int UserId = 0;
    public static int Token = 0;
    public static string? Code = null;
    public static float ConnectTimeout = 3.0f;
    public static float HttpTimeout = 3.0f;

    /// <summary>The package's data folder joined with <see cref="AppName"/> as it stands now.</summary>
    public static string FrameworkRoot => DataPath + "/" + AppName;

    private static string DataPath => WithoutTrailingSeparator(Application.DataPath);

    private static string WithoutTrailingSeparator(string path) => Path.TrimEndingDirectorySeparator(path);
}
