using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;
using Vellumkit.Pack;
using Vellumkit.Player;
using Vellumkit.TestSupport;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo's version 1 packed and its version 2 published, as `vellumkit demo` makes them, played in this
/// process on the headless host so a test gives it scripted input: each <see cref="Play"/> is one run of the
/// game, with the data folder kept between runs.
/// </summary>
internal sealed class HeadlessDemo : IDisposable
{
    // Canvas points (y up) on the demo's 960x540 screens, as their templates place them.
    public static readonly Vector2 NameField = new(540, 317), LoginButton = new(540, 223);
    public static readonly Vector2 ChatField = new(425, 89), SendButton = new(640, 89), FirstChatLine = new(470, 412);
    public static readonly Vector2 ReconnectButton = new(480, 223), LanguageButton = new(750, 509), RestartButton = new(880, 509);
    public static readonly Vector2 EffectsButton = new(413, 509), PlayfieldButton = new(531, 509), GalleryButton = new(649, 509);

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("vellumkit-headless-demo-");
    private readonly GamePackage _package;

    public HeadlessDemo()
    {
        var package = Path.Combine(_root.FullName, "package");
        Packer.Pack(new PackOptions(VellumkitProcess.DemoPackage, package));
        var merged = Path.Combine(_root.FullName, "v2-sources");
        SourceTree.CopyOver(VellumkitProcess.DemoPackage, merged);
        SourceTree.CopyOver(VellumkitProcess.DemoUpdate, merged);
        Published = Path.Combine(_root.FullName, "cdn");
        Packer.Pack(new PackOptions(merged, Path.Combine(_root.FullName, "package-v2"), Published, "2.0.0", Path.Combine(merged, "update-signing.development-key.pem")));
        _package = GamePackage.Load(package);
        ComponentTypes.Register(typeof(GameSettings).Assembly);
    }

    /// <summary>The server side of version 2, for a download server.</summary>
    public string Published { get; }

    public string DataPath => Path.Combine(_root.FullName, "data");

    /// <summary>Starts a run of the game with these launch settings; disposing it ends the run.</summary>
    public Run Play(IReadOnlyDictionary<string, string> launchSettings)
    {
        var host = new HeadlessHost(new HostOptions
        {
            GameId = _package.Id,
            DataPath = _package.DataPath,
            StreamingAssetsPath = _package.StreamingAssetsPath,
            PersistentDataPath = DataPath,
            ScreenWidth = _package.Width,
            ScreenHeight = _package.Height,
            LaunchSettings = launchSettings,
        });
        // The framework's statics are process-wide: each run starts them afresh, as a new process would.
        FrameworkTestHooks.ResetAll();
        ResUpdate.UpdateSigning.PublicKey = _package.UpdatePublicKey;
        host.Context.Scenes.AssetResolver = Resources.Library;
        host.Context.Scenes.LoadScene(_package.FirstScene);
        return new Run(host);
    }

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>One run of the game: frames, input and what it logged.</summary>
    public sealed class Run(HeadlessHost host) : IDisposable
    {
        // How the login screen logs a list of one server, in English and in Chinese.
        private static readonly string[] s_oneServerListed = ["LoginScreen: 1 servers on the list", "LoginScreen: 列表中有 1 个服务器"];

        public HeadlessHost Host { get; } = host;

        /// <summary>Steps frames until the game logs a line holding <paramref name="text"/>; fails the test when it never does.</summary>
        public void WaitFor(string text) => Until(() => Host.Logs.Contains(text), $"the game never logged \"{text}\"");

        public void Until(Func<bool> condition, string what)
        {
            if (!RealTimeFrames.StepUntil(Host, condition, TimeSpan.FromSeconds(30)))
                Assert.Fail(what + "\n" + string.Join('\n', Host.Logs.Entries.Select(e => e.ToString())));
        }

        public int Count(string text) => Host.Logs.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

        /// <summary>A press and a release; then the frames on which what the click opened starts.</summary>
        public void Click(Vector2 point, int holdFrames = 1)
        {
            Host.PointerDown(point);
            Host.Step(holdFrames);
            Host.PointerUp(point);
            Host.Step(2);
        }

        public void TypeInto(Vector2 field, string text)
        {
            Click(field);
            Host.TypeText(text);
            Host.Step(2);
        }

        /// <summary>Types the name into the login screen's field and clicks its button.</summary>
        public void LogIn(string name)
        {
            TypeInto(NameField, name);
            Click(LoginButton);
        }

        /// <summary>
        /// Waits for the next login screen to list its servers (after the update and any restart, in either
        /// of the demo's languages), logs in as <paramref name="name"/> and waits for the lobby.
        /// </summary>
        public void EnterLobby(string name)
        {
            // Each login screen lists its servers once and each lobby welcomes once: the next list is the one past the welcomes.
            var welcomed = Count("Lobby: Welcome, ");
            Until(() => s_oneServerListed.Sum(Count) > welcomed, "the login screen never listed its server");
            LogIn(name);
            Until(() => Count("Lobby: Welcome, ") > welcomed, $"{name} never reached the lobby");
        }

        public void Dispose()
        {
            App.LuaMgr.Close();
            Host.Shutdown();
            FrameworkTestHooks.ResetAll();
            Host.Dispose();
        }
    }
}
