using System.Numerics;
using System.Reflection;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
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
        ScreenWidth = 960,
        ScreenHeight = 540,
        DataPath = Path.Combine(Root, "package", "Data"),
        StreamingAssetsPath = Path.Combine(Root, "package", "Data", "StreamingAssets"),
        LaunchSettings = (servers ?? NoServers).LaunchSettings(),
    };

    // Canvas points (y up) on the demo's 960x540 login screen, as its template places them.
    private static readonly Vector2 s_nameField = new(540, 317), s_loginButton = new(540, 223);

    /// <summary>A press and a release, then the frame on which what the click opened starts.</summary>
    public static void Click(HeadlessHost host, Vector2 point)
    {
        host.PointerDown(point);
        host.Step();
        host.PointerUp(point);
        host.Step(2);
    }

    /// <summary>
    /// Plays the demo's first scene up to its login screen, types the name and clicks the login; true
    /// once the given line is logged (by default, the login's success).
    /// </summary>
    public static bool LogIn(HeadlessHost host, string name, string until = "SocketManager: logged in as user")
    {
        SceneManager.LoadScene("Main");
        if (!RealTimeFrames.StepUntil(host, () => host.Logs.Contains("servers on the list") || host.Logs.Contains("using the configured server"))) return false;
        Click(host, s_nameField);
        host.TypeText(name);
        host.Step(2);
        Click(host, s_loginButton);
        return RealTimeFrames.StepUntil(host, () => host.Logs.Contains(until));
    }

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
