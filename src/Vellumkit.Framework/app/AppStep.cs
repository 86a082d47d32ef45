/// <summary>
/// The steps of initialisation, start-up, restart and the lifecycle notifications, in the words of
/// the managers they call; <see cref="App.StepRunning"/> reports each one as it runs.
/// </summary>
internal enum AppStep
{
    /// <summary><c>VersionMgr.Initialize()</c>: the package and data-directory version records.</summary>
    InitVersion,

    /// <summary><c>ResMgr.Initialize(AppConst.bundleMode)</c>: resource loading for bundle or editor mode.</summary>
    InitResources,

    /// <summary><c>LanguageManager.Init()</c>: the language table.</summary>
    InitLanguage,

    /// <summary><c>LuaMgr.InitLua()</c> then <c>LuaMgr.InitStart()</c>: the Lua state and its frame pump.</summary>
    InitLua,

    /// <summary><c>LuaMgr.DoFile("Base/Game")</c>: the main script.</summary>
    RunMainScript,

    /// <summary><c>NetWorkMgr.OnInit()</c>: the scripts' socket manager starts.</summary>
    InitNetwork,

    /// <summary><c>ResMgr.UnLoadAll()</c>: every asset and bundle goes.</summary>
    UnloadResources,

    /// <summary><c>NetWorkMgr.Reset()</c>: every socket closes.</summary>
    ResetNetwork,

    /// <summary><c>LuaMgr.Reset()</c>: the Lua state is collected and closed.</summary>
    ResetLua,

    /// <summary><c>Game.OnApplicationFocus(hasFocus)</c>.</summary>
    GameFocus,

    /// <summary><c>Game.OnApplicationPause(paused)</c>.</summary>
    GamePause,

    /// <summary><c>Game.OnApplicationQuit()</c>.</summary>
    GameQuit,
}
