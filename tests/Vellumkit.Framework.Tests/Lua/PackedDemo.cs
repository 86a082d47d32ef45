using System.Net;
using System.Net.Sockets;
using System.Reflection;
using Vellumkit.Engine.Loop;
using Vellumkit.Pack;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>
/// A copy of the demo's sources packed with the pack tool, to be played as authored (bundle mode). Its
/// download server is moved to a port nobody listens on, so no server another run started is reached.
/// </summary>
public sealed class PackedDemo : IDisposable
{
    public PackedDemo()
    {
        Root = Directory.CreateTempSubdirectory("vk-demo-").FullName;
        DownloadServer = "127.0.0.1:" + ClosedPort();
        var sources = Path.Combine(Root, "sources");
        var demo = typeof(PackedDemo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DemoDataPath").Value!;
        CopyFolder(Path.GetDirectoryName(demo)!, sources);
        File.WriteAllText(Path.Combine(sources, PackLayout.ScriptsFolder, "Config/Cdn.lua"), $"return {{ url = 'http://{DownloadServer}/' }}");
        Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package")));
    }

    public string Root { get; }

    /// <summary>"127.0.0.1:port" of the download server the packed demo asks for updates.</summary>
    public string DownloadServer { get; }

    public HostOptions Options() => new()
    {
        DataPath = Path.Combine(Root, "package", "Data"),
        StreamingAssetsPath = Path.Combine(Root, "package", "Data", "StreamingAssets"),
    };

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
