using GameCore;
using GameLogic;

/// <summary>
/// The framework's singletons and configuration are process-wide; tests that start a fresh host
/// put them all back to their first-use state through this one door.
/// </summary>
internal static class FrameworkTestHooks
{
    public static void ResetAll()
    {
        SingletonResets.ResetAll();
        AppConst.SetInitialValues();
        XDebug.Log.SetInitialValues();
        BaseLogger.level = LogLevel.All;
        ThreadManager.maxThreads = 8;
        LuaLoader.Is64BitProcess = Environment.Is64BitProcess;
        ResMgr.EditorResLoader.SourcesPath = null;
        HttpPinning.PublicKeySha256 = null;
        ResUpdate.UpdateSigning.Reset();
    }
}
