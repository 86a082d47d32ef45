using System.Collections;
using GameCore;
using GameLogic;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Lua;

/// <summary>
/// The application facade: brings the client up in a fixed order, restarts it for the scripts and
/// hands the application's focus, pause and quit notifications to the script module "Game".
/// </summary>
[LuaExport]
public sealed class App : UnitySingleton<App>
{
    /// <summary>Reports every step as it runs, so the order of start-up and restart can be watched.</summary>
    internal static event Action<AppStep>? StepRunning;

    public static LuaManager LuaMgr => LuaManager.Instance;

    public static VersionManager VersionMgr => VersionManager.Instance;

    public static NetworkManager NetWorkMgr => NetworkManager.Instance;

    public static ResourcesManager ResMgr => ResourcesManager.Instance;

    public static global::ResMgr.AssetBundleManager AssetBundleMgr => global::ResMgr.AssetBundleManager.Instance;

    public static ObjectPoolManager ObjectPoolMgr => ObjectPoolManager.Instance;

    public void Initialize()
    {
        Run(AppStep.InitVersion);
        VersionMgr.Initialize();
    }

    /// <summary>Resources, language table, Lua with the main script, then the network, strictly in that order.</summary>
    public void StartUp()
    {
        Run(AppStep.InitResources);
        ResMgr.Initialize(AppConst.bundleMode);
        Run(AppStep.InitLanguage);
        LanguageManager.Instance.Init();
        Run(AppStep.InitLua);
        LuaMgr.InitLua();
        LuaMgr.InitStart();
        Run(AppStep.RunMainScript);
        LuaMgr.DoFile("Base/Game");
        Run(AppStep.InitNetwork);
        NetWorkMgr.OnInit();
    }

    public void InitResMgr() { }

    /// <summary>
    /// Unloads everything and disconnects now; closes Lua and starts up again at the end of the frame.
    /// A failure on the way is logged and abandons the restart.
    /// </summary>
    public void ReStart()
    {
        try
        {
            Run(AppStep.UnloadResources);
            ResMgr.UnLoadAll();
            Run(AppStep.ResetNetwork);
            NetWorkMgr.Reset();
            StartRoutine(BeginReStart());
        }
        catch (Exception e)
        {
            Log.Error(e, this);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        Run(AppStep.GameFocus);
        Util.CallMethod("Game", "OnApplicationFocus", hasFocus);
    }

    protected override void OnApplicationPause(bool paused)
    {
        Run(AppStep.GamePause);
        Util.CallMethod("Game", "OnApplicationPause", paused);
    }

    protected override void OnApplicationQuit()
    {
        Run(AppStep.GameQuit);
        Util.CallMethod("Game", "OnApplicationQuit");
    }

    private IEnumerator BeginReStart()
    {
        yield return new WaitForEndOfFrame();
        Run(AppStep.ResetLua);
        LuaMgr.Reset();
        StartUp();
    }

    // Reports a step; its manager call follows (see AppStep).
    private static void Run(AppStep step) => StepRunning?.Invoke(step);
}
