using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Framework.Tests.Bootstrap;

/// <summary>Watches the application's steps and places the settings component as a scene would.</summary>
public abstract class AppTest : FrameworkTest
{
    protected AppTest(HostOptions? options = null) : base(options) => App.StepRunning += Steps.Add;

    internal List<AppStep> Steps { get; } = [];

    internal static readonly AppStep[] StartUpSteps =
        [AppStep.InitResources, AppStep.InitLanguage, AppStep.InitLua, AppStep.RunMainScript, AppStep.InitNetwork];

    protected override void OnDispose() => App.StepRunning -= Steps.Add;

    /// <summary>The component is created (and so applies its record) with the record already authored.</summary>
    protected static GameSettings PlaceSettings(SettingInfo? record, string objectName = "Main")
    {
        var holder = new GameObject(objectName);
        holder.SetActive(false);
        var settings = holder.AddComponent<GameSettings>();
        settings.settingInfo = record;
        holder.SetActive(true);
        return settings;
    }
}
