/*
 * Follows application start-up from the placing of GameSettings to the last step, comparing the
 * list of steps that AppTest records. Placing the component applies its record and runs
 * InitVersion at once; the remaining steps wait for the first frame. An SDK build outside the
 * editor waits longer, until the platform layer's answer to "init" arrives as an event one frame
 * later. Tests therefore check the steps between single Host.Step calls, and the number of frames
 * matters.
 */
using GameCore;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Framework.Tests.Bootstrap;

public class BootstrapTests : AppTest
{
    /// <summary>
    /// The text ends after "message: " because the platform's answer carries an empty message.
    /// </summary>
    private const string InitAnswerLine = "eventName: onInitSuccess, message: ";

    [Fact]
    public void Without_a_settings_record_the_defaults_hold_and_start_up_runs_on_start()
    {
        var settings = PlaceSettings(null);

        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal([AppStep.InitVersion], Steps);
        Assert.Equal(LogLevel.All, BaseLogger.level);
        Assert.True(AppConst.ShowDebug);

        Host.Step();
        Assert.Equal([AppStep.InitVersion, .. StartUpSteps], Steps);
        Assert.Same(SceneManager.PersistentScene, App.Instance.GameObject.Scene);

        // "init" told the platform layer where to answer; its answer arrives a frame later.
        Assert.False(Host.Logs.Contains(InitAnswerLine));
        Host.Step();
        Assert.True(Host.Logs.Contains(InitAnswerLine, LogSeverity.Info));
        // The answer arrives in a build without the SDK too, but must not run start-up a second
        // time.
        Assert.Equal([AppStep.InitVersion, .. StartUpSteps], Steps);
        Assert.Equal("Main", settings.Name);
    }

    [Fact]
    public void In_bundle_mode_a_package_without_the_resource_path_table_stops_start_up_naming_both_places()
    {
        PlaceSettings(new SettingInfo { bundleMode = true });

        Host.Step();

        // InitResources is recorded as it begins and then fails, so it is the last entry and
        // neither the language nor the Lua step follows.
        Assert.Equal([AppStep.InitVersion, AppStep.InitResources], Steps);
        Assert.True(Host.Logs.Contains(
            "The resource path table cannot be loaded: lzma/resconfigs.kelpak is neither in the data directory ("
            + AppConst.PersistentDataPath + "lzma/resconfigs.kelpak) nor in the package (" + AppConst.StreamPath + "lzma/resconfigs.kelpak).",
            LogSeverity.Exception));
    }

    [Fact]
    public void The_settings_record_of_the_first_scene_is_copied_into_the_configuration_and_the_logger()
    {
        // Loading from JSON takes the path of a real scene: the record is filled from serialized
        // fields, with the log level given by name, before the component applies it.
        SceneManager.LoadSceneFromJson("""
            { "name": "Launch", "objects": [ { "id": 1, "name": "Main", "components": [ { "id": 2, "type": "GameSettings",
              "fields": { "settingInfo": { "logLevel": "Warn", "isDebug": false, "bundleMode": true, "luaBundleMode": true,
                "isUpdate": true, "isSDK": false, "isGuide": true, "isOpenGM": true, "packType": 7 } } } ] } ] }
            """, "Launch.json");

        Assert.Equal(LogLevel.Warn, BaseLogger.level);
        Assert.Equal(
            (false, true, true, true, false, true, true, 7),
            (AppConst.ShowDebug, AppConst.bundleMode, AppConst.luaBundleMode, AppConst.isUpdate, AppConst.isSDK, AppConst.isGuide, AppConst.isOpenGM, AppConst.packType));
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal([AppStep.InitVersion], Steps);

        // This test's data folder holds loose assets and scripts only; scripts may switch the modes before start.
        AppConst.bundleMode = false;
        AppConst.luaBundleMode = false;
        Host.Step();
        Assert.Equal([AppStep.InitVersion, .. StartUpSteps], Steps);
    }

    [Fact]
    public void An_sdk_build_configures_crash_reports_and_starts_when_the_platform_reports_ready()
    {
        PlaceSettings(new SettingInfo { isSDK = true, isDebug = true, logLevel = LogLevel.All });

        // The first frame only sets up crash reports and asks the platform to initialise; no
        // start-up step may run before its answer.
        Host.Step();
        Assert.Equal([AppStep.InitVersion], Steps);

        var agent = CrashReportAgent.Instance;
        // The whole sequence is compared, so both the order and the absence of further CrashReport
        // entries count.
        Assert.Equal(
            [
                "CrashReport: initialised without an app id; reports stay on this machine",
                "CrashReport: handling uncaught exceptions",
                "CrashReport: reporting log entries of level Error and worse",
            ],
            Host.Logs.Entries.Where(e => e.Message.StartsWith("CrashReport:", StringComparison.Ordinal)).Select(e => e.Message));
        Assert.StartsWith(Application.PersistentDataPath + "/", agent.ReportPath);

        Host.Step();
        Assert.True(Host.Logs.Contains(InitAnswerLine, LogSeverity.Info));
        Assert.Equal([AppStep.InitVersion, .. StartUpSteps], Steps);

        // The threshold is Error, so the warning leaves no line. The line break in the error is
        // written as a backslash and an n, which keeps one entry on one line.
        Log.Warning("only a warning");
        Log.Error("first line\nsecond line");
        var reported = File.ReadAllLines(agent.ReportPath!);
        var line = Assert.Single(reported);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Error\] first line\\nsecond line$", line);
    }

    [Fact]
    public void A_second_ready_event_starts_up_again()
    {
        PlaceSettings(new SettingInfo { isSDK = true });
        // The first frame sends "init" and the second delivers the answer, which completes one
        // start-up before the event is raised by hand.
        Host.Step(2);
        SDKBridge.Instance.DispatchEvent(GameSettings.InitSuccessEvent, "");
        // The ready event stays connected after its first use. InitVersion is not repeated, since
        // it belongs to placing the settings.
        Assert.Equal([AppStep.InitVersion, .. StartUpSteps, .. StartUpSteps], Steps);
    }

    /// <summary>
    /// The separator decides: without one there is no event, while nothing after it gives an empty
    /// message. Parts after the second are dropped, so "onInitSuccess|ok|extra|more" delivers just
    /// "ok".
    /// </summary>
    [Theory]
    [InlineData("onInitSuccess|", "")]
    [InlineData("onInitSuccess|ok|extra|more", "ok")]
    [InlineData("onInitSuccess", null)]
    [InlineData("", null)]
    public void Platform_messages_split_into_an_event_and_one_message(string msg, string? expected)
    {
        var settings = PlaceSettings(null);
        var received = new List<string>();
        SDKBridge.Instance.AddEvent(GameSettings.InitSuccessEvent, received.Add);

        // No frame has run yet, so the platform's own answer cannot add to the received list.
        settings.send(msg);

        Assert.Equal(expected is null ? [] : [expected], received);
        // The log line is written only for a message that could be split.
        Assert.Equal(expected is not null, Host.Logs.Contains("eventName: "));
    }
}

public class EditorBootstrapTests : AppTest
{
    public EditorBootstrapTests() : base(new HostOptions { IsEditor = true }) { }

    [Fact]
    public void In_the_editor_an_sdk_build_starts_at_once_without_crash_reports()
    {
        // The same record in a player would stop after InitVersion in this frame; in the editor,
        // start-up does not wait for the platform.
        PlaceSettings(new SettingInfo { isSDK = true });
        Host.Step();

        Assert.Equal([AppStep.InitVersion, .. StartUpSteps], Steps);
        // A null path shows that the agent was not initialised, unlike in the player.
        Assert.Null(CrashReportAgent.Instance.ReportPath);
    }
}
