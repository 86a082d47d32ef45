using System.Diagnostics;
using System.Reflection;
using Vellumkit.DevServer.Game;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>The demo's own scripts log in to the reference server at its configured address, or play on without one.</summary>
public class DemoLoginTests : FrameworkTest
{
    private const int DemoPort = 17301;

    public DemoLoginTests() : base(new HostOptions { DataPath = DemoDataPath() })
    {
        ComponentTypes.Register(typeof(GameSettings).Assembly);
        Host.Context.Scenes.AssetResolver = Resources.Library;
    }

    [Fact]
    public async Task The_demo_logs_in_switches_to_the_session_key_and_logs_the_servers_answers()
    {
        await using var server = GameServer.Start(DemoPort);
        SceneManager.LoadScene("Main");

        Assert.True(PumpUntil(() => Host.Logs.Contains("SocketManager: heartbeat , 1")), "no heartbeat answer");
        Assert.True(Host.Logs.Contains("SocketManager: logged in as user , 10001 , Welcome, demo player"));
        Assert.True(Host.Logs.Contains("SocketManager: the server echoed , hello from the demo"));
    }

    [Fact]
    public void Without_a_server_the_demo_logs_the_failure_and_plays_on()
    {
        SceneManager.LoadScene("Main");
        var logo = GameObject.Find("Logo")!.Transform;
        Host.Step();
        Thread.Sleep(100);
        Host.Advance(GameLogic.AppConst.ConnectTimeout + 0.1);
        var height = logo.LocalPosition.Y;
        Host.Step(5);

        Assert.True(Host.Logs.Contains("SocketManager: no game server at , 127.0.0.1 , " + DemoPort + " , - playing offline"));
        Assert.NotEqual(height, logo.LocalPosition.Y);
    }

    private bool PumpUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    private static string DemoDataPath() =>
        typeof(DemoLoginTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "DemoDataPath").Value!;
}
