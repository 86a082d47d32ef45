using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Framework.Tests.ResourceLoading;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>The demo packed with the pack tool and played headless as authored: bundle mode, its own scripts.</summary>
public sealed class DemoScriptTests : FrameworkTest, IClassFixture<PackedDemo>
{
    private readonly string _downloadServer;

    public DemoScriptTests(PackedDemo demo) : base(demo.Options())
    {
        _downloadServer = demo.DownloadServer;
        PackedDemo.Prepare(Host.Context);
    }

    [Fact]
    public void The_demo_opens_its_screen_from_the_bundles_animates_the_logo_and_uses_cjson_and_pb()
    {
        SceneManager.LoadScene("Main");
        // The update check runs first; its download fails on a thread of its own, in real time.
        Assert.True(Frames.WaitFor(Host, () => Host.Logs.Contains("HotUpdate: no download server at")), "the update check never ended");
        Host.Step(20);
        var logo = GameObject.Find("DemoScreen")!.Transform.Find("Logo")!;
        var heights = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            heights.Add(logo.LocalPosition.Y);
        }

        Assert.True(heights.Distinct().Count() > 10, "the logo moves every frame");
        Assert.All(heights, y => Assert.InRange(y, 70 - 14.01f, 70 + 14.01f));
        Assert.NotEqual(0f, logo.LocalEulerAngles.Z);
        var title = logo.Parent!.Find("Title")!.GameObject.GetComponent<TextRenderer>()!.Text;
        Assert.Equal(GameLogic.Util.LangText("Title"), title);
        Assert.StartsWith("Vellumkit", title, StringComparison.Ordinal);

        Assert.True(Host.Logs.Contains("cjson.encode:"));
        Assert.True(Host.Logs.Contains("cjson.safe.decode of a broken text: , nil ,"));
        Assert.True(Host.Logs.Contains("pb demo.Greeting:"));
        Assert.True(Host.Logs.Contains("HotUpdate: no download server at http://" + _downloadServer + "/", LogSeverity.Warning));
        // Besides the missing download server, the socket client announcing each connection attempt, and the
        // update key that this host (which reads no game.json) does not apply, nothing may warn.
        Assert.DoesNotContain(Host.Logs.Entries, e => e.Severity >= LogSeverity.Warning
            && !e.Message.StartsWith("Start Connecting", StringComparison.Ordinal)
            && !e.Message.StartsWith("Hot updates are not authenticated", StringComparison.Ordinal)
            && !e.Message.Contains(_downloadServer, StringComparison.Ordinal));

        Host.SetPaused(true);
        Host.Step();
        Assert.True(Host.Logs.Contains("Game.OnApplicationPause , True"));
    }

    protected override void OnDispose()
    {
        App.LuaMgr.Close();
        Host.Shutdown();
    }
}
