using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;
using Vellumkit.Pack;
using Vellumkit.TestSupport;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo's effects screen played headless in this process, as packed: opened from the first screen and
/// closed by clicks, every effect reporting from its script. Points are canvas points (y up) on 960x540.
/// </summary>
public sealed class EffectsScreenTests : IDisposable
{
    private const string Ready = "Effects: 特效就绪 effects ready";

    private static readonly Vector2 s_effectsButton = new(705, 40), s_close = new(830, 444);
    private static readonly Vector2 s_chime = new(130, 100), s_gust = new(240, 100), s_blink = new(350, 100);
    private static readonly Vector2 s_half = new(423, 109), s_double = new(517, 109);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-effects-");
    private readonly RefusingPort _noCdn = new();
    private readonly RefusingPort _noGame = new();
    private readonly HeadlessHost _host;

    public EffectsScreenTests()
    {
        var package = Path.Combine(_work.FullName, "package");
        Packer.Pack(new PackOptions(VellumkitProcess.DemoPackage, package));
        _host = new HeadlessHost(new HostOptions
        {
            DataPath = Path.Combine(package, "Data"),
            StreamingAssetsPath = Path.Combine(package, "Data", "StreamingAssets"),
            PersistentDataPath = Path.Combine(_work.FullName, "data"),
            ScreenWidth = 960,
            ScreenHeight = 540,
            LaunchSettings = GameAddresses.Refusing(_noCdn, _noGame).LaunchSettings(),
        });
        // The framework's statics are process-wide: back to their first-use state for this host.
        FrameworkTestHooks.ResetAll();
        ComponentTypes.Register(typeof(GameSettings).Assembly);
        _host.Context.Scenes.AssetResolver = Resources.Library;
    }

    public void Dispose()
    {
        FrameworkTestHooks.ResetAll();
        _host.Dispose();
        _noCdn.Dispose();
        _noGame.Dispose();
        _work.Delete(recursive: true);
    }

    [Fact]
    public void The_screen_opens_from_the_first_screen_shows_every_effect_answers_its_buttons_and_closes_again()
    {
        SceneManager.LoadScene("Main");
        Assert.True(RealTimeFrames.StepUntil(_host, () => _host.Logs.Contains("HotUpdate: no download server at")), "the update check never ended");
        var screen = GameObject.Find("DemoScreen")!;

        Click(s_effectsButton);
        Assert.True(_host.StepUntil(() => _host.Logs.Contains(Ready), maxFrames: 30), "the dialog never opened");
        // The plant's animator picks its first state when it starts, once the dialog is up.
        Assert.True(_host.StepUntil(() => _host.Logs.Contains("Effects: the plant turns to "), maxFrames: 3), "the plant took no pose");
        Assert.False(screen.ActiveSelf);
        foreach (var line in (string[])[
            "Effects: the hero walks with a projected shadow",
            "Effects: the face talks and blinks",
            "Effects: lightning from BoltStart to BoltEnd in 12 segments",
            "Effects: the skeleton dances: wave lasts 1.20 s, waving with armR",
            "Effects: particles at order 15 between the panels at 10 and 20",
            "Effects: waves scroll 0.25 widths a second",
            "Effects: the frame rate is shown at the top"])
            Assert.True(_host.Logs.Contains(line), $"no \"{line}\"");
        AssertTheStageIsSet();

        Click(s_chime);
        Click(s_chime);
        Assert.True(_host.Logs.Contains("Effects: chime 2"));
        // The face's flip-books turn on fixed steps, and some have passed by now.
        Assert.True(GameObject.Find("Effects")!.Transform.Find("Stage/Head")!.GetComponent<FaceControl>()!.mouthRunning);
        var sounds = GameObject.Find("Effects")!.Transform.Find("Stage/Sounds")!;
        // Two sounds at once take both pooled sources.
        Assert.Equal(["0", "1"], Enumerable.Range(0, sounds.ChildCount).Select(i => sounds.GetChild(i).Name));
        Assert.All(sounds.GameObject.GetComponentsInChildren<Engine.Audio.AudioSource>(), s => Assert.True(s.IsPlaying));

        var fountain = GameObject.Find("Effects")!.Transform.Find("Stage/Fountain")!;
        float size = fountain.GetComponent<ParticleSystem>()!.Main.StartSize;
        Click(s_double);
        Click(s_half);
        Assert.True(_host.Logs.Contains("Effects: particles at x2") && _host.Logs.Contains("Effects: particles at x0.5"));
        Assert.Equal((size / 2, 0.5f), (fountain.GetComponent<ParticleSystem>()!.Main.StartSize, fountain.LocalScale.X));

        Click(s_gust);
        Assert.True(_host.Logs.Contains("Effects: a gust of 10 for 3 s"));
        Assert.Equal(10f, WindMaterial().GetFloat(Wind.SpeedProperty));
        Click(s_blink);
        Assert.True(_host.Logs.Contains("Effects: the face blinks"));

        Click(s_close);
        Assert.True(_host.Logs.Contains("Effects: closed"));
        Assert.True(screen.ActiveSelf);
        Assert.Null(GameObject.Find("Effects"));
        Assert.Null(Shader.GetGlobalTexture(BgBlur.BlurTextureName));

        // A second opening works as the first.
        Click(s_effectsButton);
        Assert.True(_host.StepUntil(() => _host.Logs.Entries.Count(e => e.Message.Contains(Ready, StringComparison.Ordinal)) == 2, maxFrames: 30));
        Click(s_close);
        Assert.True(screen.ActiveSelf);
        Assert.Empty(_host.Logs.Entries.Where(e => e.Severity == LogSeverity.Exception || (e.Message.Contains("Effects", StringComparison.Ordinal) && e.Severity >= LogSeverity.Warning)).Select(e => e.ToString()));
    }

    private static void AssertTheStageIsSet()
    {
        var root = GameObject.Find("Effects")!.Transform;
        Assert.Same(Camera.Main, root.Find("UI")!.GetComponent<Canvas>()!.WorldCamera);
        Assert.True(root.Find("UI/Frosted")!.GameObject.ActiveSelf);
        Assert.Equal((10, 20), (root.Find("UI/Dialog/BackPanel")!.GetComponent<Canvas>()!.SortingOrder, root.Find("UI/Dialog/FrontPanel")!.GetComponent<Canvas>()!.SortingOrder));
        Assert.Equal(15, root.Find("Stage/Fountain")!.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
        var shadows = root.Find("Stage/Shadows")!.GetComponent<ShadowProjector>()!;
        Assert.NotNull(shadows.shadowTex);
        Assert.Same(shadows.shadowTex, shadows.lightCamera!.TargetTexture);
        Assert.NotNull(root.Find("Stage/Head/Mouth")!.GetComponent<MeshFilter>()!.Mesh);
    }

    private static Material WindMaterial() =>
        GameObject.Find("Effects")!.Transform.Find("UI/Dialog/BackPanel/Plant")!.GetComponent<Image>()!.Material!;

    private void Click(Vector2 point)
    {
        _host.PointerDown(point);
        _host.Step();
        _host.PointerUp(point);
        // One more frame: what a click opens starts on the next.
        _host.Step(2);
    }
}
