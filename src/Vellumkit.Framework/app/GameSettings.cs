using GameCore;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;

/// <summary>
/// The entry of the client, on the first scene: copies the authored settings into the configuration,
/// starts the application (in SDK builds once the SDK says it is ready) and receives the platform
/// layer's messages.
/// </summary>
public sealed class GameSettings : Behaviour, INativeMessageReceiver
{
    public const string InitSuccessEvent = "onInitSuccess";

    /// <summary>The settings record authored on the scene; none leaves the defaults in force.</summary>
    public SettingInfo? settingInfo;

    // One start-up handler for the process, so a second start registers the same delegate.
    private static UnityActionString? s_onInitSuccess;

    /// <summary>Entry for the platform layer's messages: an event name and a message joined by "|".</summary>
    public void send(string msg)
    {
        var parts = msg?.Split('|');
        if (parts is null || parts.Length < 2)
            return;
        Log.Info("eventName: " + parts[0] + ", message: " + parts[1]);
        SDKBridge.Instance.DispatchEvent(parts[0], parts[1]);
    }

    void INativeMessageReceiver.OnNativeMessage(string method, string text)
    {
        if (method == nameof(send))
            send(text);
    }

    protected override void Awake()
    {
        if (settingInfo is { } settings)
        {
            BaseLogger.level = settings.logLevel;
            AppConst.ShowDebug = settings.isDebug;
            AppConst.bundleMode = settings.bundleMode;
            AppConst.isUpdate = settings.isUpdate;
            AppConst.isGuide = settings.isGuide;
            AppConst.isOpenGM = settings.isOpenGM;
            AppConst.isSDK = settings.isSDK;
            AppConst.luaBundleMode = settings.luaBundleMode;
            AppConst.packType = settings.packType;
        }
        Application.TargetFrameRate = AppConst.GameFrameRate;
        App.Instance.Initialize();
    }

    protected override void Start()
    {
        if (Application.IsEditor || !AppConst.isSDK)
        {
            App.Instance.StartUp();
        }
        else
        {
            ConfigureCrashReport();
            SDKBridge.Instance.AddEvent(InitSuccessEvent, s_onInitSuccess ??= _ => App.Instance.StartUp());
        }
        UnitySupportAndroid.Instance.call("init", [Name]);
    }

    private static void ConfigureCrashReport()
    {
        var agent = CrashReportAgent.Instance;
        agent.ConfigDebugMode(AppConst.ShowDebug);
        agent.ConfigAutoQuitApplication(false);
        agent.InitWithAppId(CrashReportAppId());
        agent.EnableExceptionHandler();
        agent.SetAutoReportLogLevel(CrashReportLogSeverity.Error);
    }

    // Without a "buglyId" in the version record the agent keeps its reports on this machine only.
    private static string? CrashReportAppId() => App.VersionMgr.GetVersionInfo("buglyId");
}
