using Vellumkit.DevServer.Game;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>The packed demo played headless with a game server of the test's own; no download server.</summary>
public abstract class DemoWithGameServerTest : FrameworkTest, IClassFixture<PackedDemo>
{
    protected DemoWithGameServerTest(PackedDemo demo) : this(demo, GameServer.Start())
    {
    }

    private DemoWithGameServerTest(PackedDemo demo, GameServer server) : base(demo.Options(demo.NoServers with { Game = server.EndPoint }))
    {
        Server = server;
        PackedDemo.Prepare(Host.Context);
    }

    protected GameServer Server { get; }

    protected override void OnDispose() => Server.StopAsync().GetAwaiter().GetResult();
}
