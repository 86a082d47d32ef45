using System.Reflection;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;
using Vellumkit.Pack;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>
/// A copy of the demo's sources packed with the pack tool, to be played as authored (bundle mode). The
/// servers it uses are handed over as launch settings: by default two held ports that refuse connections,
/// so no server another run started can answer.
/// </summary>
public sealed class PackedDemo : IDisposable
{
    private readonly RefusingPort _noCdn = new();
    private readonly RefusingPort _noGame = new();

    public PackedDemo()
    {
        Root = Directory.CreateTempSubdirectory("vk-demo-").FullName;
        var sources = Path.Combine(Root, "sources");
        var demo = typeof(PackedDemo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DemoDataPath").Value!;
        SourceTree.CopyOver(Path.GetDirectoryName(demo)!, sources);
        Packer.Pack(new PackOptions(sources, Path.Combine(Root, "package")));
    }

    public string Root { get; }

    /// <summary>Where neither server is.</summary>
    public GameAddresses NoServers => GameAddresses.Refusing(_noCdn, _noGame);

    /// <summary>A host for the package that uses the given servers (default: <see cref="NoServers"/>).</summary>
    public HostOptions Options(GameAddresses? servers = null) => new()
    {
        DataPath = Path.Combine(Root, "package", "Data"),
        StreamingAssetsPath = Path.Combine(Root, "package", "Data", "StreamingAssets"),
        LaunchSettings = (servers ?? NoServers).LaunchSettings(),
    };

    /// <summary>Lets the host load the demo's first scene: the framework's components, assets by name.</summary>
    public static void Prepare(EngineContext context)
    {
        ComponentTypes.Register(typeof(GameSettings).Assembly);
        context.Scenes.AssetResolver = Resources.Library;
    }

    public void Dispose()
    {
        _noCdn.Dispose();
        _noGame.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
