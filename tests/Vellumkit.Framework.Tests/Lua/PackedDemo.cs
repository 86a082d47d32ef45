using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;
using Vellumkit.Pack;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>
/// A copy of the demo's sources packed with the pack tool, to be played as authored (bundle mode). Its
/// download server and game server are moved to ports of their own, so no server another run started
/// (the end-to-end tests play the demo at its documented ports meanwhile) is reached.
/// </summary>
public sealed class PackedDemo : IDisposable
{
    public PackedDemo()
    {
        Root = Directory.CreateTempSubdirectory("vk-demo-").FullName;
        DownloadServer = "127.0.0.1:" + ClosedPort();
        GameServerPort = ClosedPort();
        var sources = Path.Combine(Root, "sources");
        var demo = typeof(PackedDemo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DemoDataPath").Value!;
        SourceTree.CopyOver(Path.GetDirectoryName(demo)!, sources);
        File.WriteAllText(Path.Combine(sources, PackLayout.ScriptsFolder, "Config/Cdn.lua"), $"return {{ url = 'http://{DownloadServer}/' }}");
        File.WriteAllText(Path.Combine(sources, PackLayout.ScriptsFolder, "Config/GameServer.lua"),
            $"return {{ host = '127.0.0.1', port = {GameServerPort}, name = 'demo player' }}");
        Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package")));
    }

    public string Root { get; }

    /// <summary>"127.0.0.1:port" of the download server the packed demo asks for updates.</summary>
    public string DownloadServer { get; }

    /// <summary>The port the packed demo's scripts connect to; nothing listens there until a test starts a server.</summary>
    public int GameServerPort { get; }

    public HostOptions Options() => new()
    {
        DataPath = Path.Combine(Root, "package", "Data"),
        StreamingAssetsPath = Path.Combine(Root, "package", "Data", "StreamingAssets"),
    };

    /// <summary>Lets the host load the demo's first scene: the framework's components, assets by name.</summary>
    public static void Prepare(EngineContext context)
    {
        ComponentTypes.Register(typeof(GameSettings).Assembly);
        context.Scenes.AssetResolver = Resources.Library;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
