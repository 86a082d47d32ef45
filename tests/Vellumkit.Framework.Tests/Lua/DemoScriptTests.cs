using System.Reflection;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>The demo package's first scene, run headless with its own scripts.</summary>
public class DemoScriptTests : FrameworkTest
{
    public DemoScriptTests() : base(new HostOptions { DataPath = DemoDataPath() })
    {
        ComponentTypes.Register(typeof(GameSettings).Assembly);
        Host.Context.Scenes.AssetResolver = Resources.Library;
    }

    [Fact]
    public void The_demo_starts_its_main_script_animates_the_logo_and_uses_cjson_and_pb()
    {
        SceneManager.LoadScene("Main");
        var logo = GameObject.Find("Logo")!.Transform;
        var authored = logo.LocalPosition;

        Host.Step(20);
        var heights = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            heights.Add(logo.LocalPosition.Y);
        }

        Assert.Equal(authored.X, logo.LocalPosition.X);
        Assert.True(heights.Distinct().Count() > 10, "the logo moves every frame");
        Assert.All(heights, y => Assert.InRange(y, authored.Y - 14.01f, authored.Y + 14.01f));
        Assert.NotEqual(0f, logo.LocalEulerAngles.Z);

        Assert.True(Host.Logs.Contains("cjson.encode:"));
        Assert.True(Host.Logs.Contains("cjson.safe.decode of a broken text: , nil ,"));
        Assert.True(Host.Logs.Contains("pb demo.Greeting:"));
        Assert.True(Host.Logs.Contains("hello from Lua , 3"));
        // The socket client announces each connection attempt as a warning; nothing else may warn.
        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity >= LogSeverity.Warning && !e.Message.StartsWith("Start Connecting", StringComparison.Ordinal));

        Host.SetPaused(true);
        Host.Step();
        Assert.True(Host.Logs.Contains("Game.OnApplicationPause , True"));
    }

    private static string DemoDataPath() =>
        typeof(DemoScriptTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "DemoDataPath").Value!;
}
