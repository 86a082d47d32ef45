using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>The demo packed with the pack tool and played headless as authored: bundle mode, its own scripts.</summary>
public sealed class DemoScriptTests : FrameworkTest, IClassFixture<PackedDemo>
{
    private readonly Uri _downloadServer;
    private readonly System.Net.IPEndPoint _gameServer;

    public DemoScriptTests(PackedDemo demo) : base(demo.Options())
    {
        _downloadServer = demo.NoServers.Cdn;
        _gameServer = demo.NoServers.Game;
        PackedDemo.Prepare(Host.Context);
    }

    [Fact]
    public void The_demo_opens_its_update_screen_from_the_bundles_sways_the_logo_and_uses_cjson_and_pb()
    {
        SceneManager.LoadScene("Main");
        // The update check runs first; its downloads fail on a thread of their own, in real time.
        Assert.True(RealTimeFrames.StepUntil(Host, () => Host.Logs.Contains("HotUpdate: no download server at")), "the update check never ended");
        var logo = GameObject.Find("UpdateScreen")!.Transform.Find("Logo")!;
        var angles = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            angles.Add(logo.LocalEulerAngles.Z);
        }

        Assert.True(angles.Distinct().Count() > 10, "the logo sways every frame");
        var title = logo.Parent!.Find("Title")!.GameObject.GetComponent<Text>()!.Content;
        Assert.Equal(GameLogic.Util.LangText("en.Title"), title);
        Assert.StartsWith("Vellumkit", title, StringComparison.Ordinal);
        Assert.True(Host.Logs.Contains("UpdateScreen: The download server does not answer; trying again (2 of 3)…"));

        Assert.True(Host.Logs.Contains("cjson.encode:"));
        Assert.True(Host.Logs.Contains("cjson.safe.decode of a broken text: , nil ,"));
        Assert.True(Host.Logs.Contains("pb demo.Greeting:"));
        Assert.True(Host.Logs.Contains("HotUpdate: no download server at " + _downloadServer.AbsoluteUri, LogSeverity.Warning));
        // Besides the missing download server, and the update key that this host (which reads no game.json)
        // does not apply, nothing may warn.
        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity >= LogSeverity.Warning
            && !e.Message.StartsWith("Hot updates are not authenticated", StringComparison.Ordinal)
            && !e.Message.Contains(_downloadServer.Authority, StringComparison.Ordinal));

        Host.SetPaused(true);
        Host.Step();
        Assert.True(Host.Logs.Contains("Game.OnApplicationPause , True"));
    }

    [Fact]
    public void Without_a_game_server_the_login_says_so_and_can_be_tried_again()
    {
        // The connect wait is game time: it ends in failure whether or not the refusal has arrived yet.
        Assert.True(PackedDemo.LogIn(Host, "Ada", until: "LoginScreen: Connecting to"));
        Host.Advance(GameLogic.AppConst.ConnectTimeout + 0.1);
        Assert.True(RealTimeFrames.StepUntil(Host, () => Host.Logs.Contains($"LoginScreen: No game server at {_gameServer}")));

        Assert.True(GameObject.Find("LoginScreen")!.Transform.Find("LoginButton")!.GameObject.GetComponent<Button>()!.Interactable);
        Assert.Equal("Ada", GameObject.Find("LoginScreen")!.Transform.Find("NameInput")!.GameObject.GetComponent<InputField>()!.Text);
    }

    protected override void OnDispose()
    {
        App.LuaMgr.Close();
        Host.Shutdown();
    }
}
