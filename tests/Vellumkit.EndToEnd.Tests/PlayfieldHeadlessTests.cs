using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;
using Vellumkit.Pack;
using Vellumkit.TestSupport;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The packed demo's playfield played headless by scripted pointer input: opened from the first screen, the
/// joystick held over in the direction of the gems until the hero has walked into them, and left again.
/// Points are canvas points (y up) on the demo's 960x540 screen; the field's centre is the screen's.
/// </summary>
public sealed class PlayfieldHeadlessTests : IDisposable
{
    private static readonly Vector2 s_playfieldButton = new(705, 40), s_backButton = new(890, 515), s_stick = new(110, 110);
    private const float KnobPull = 50;

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("vellumkit-playfield-");
    private readonly RefusingPort _noCdn = new();
    private readonly RefusingPort _noGame = new();
    private readonly HeadlessHost _host;

    public PlayfieldHeadlessTests()
    {
        var package = Path.Combine(_work.FullName, "package");
        Packer.Pack(new PackOptions(VellumkitProcess.DemoPackage, package));
        _host = new HeadlessHost(new HostOptions
        {
            GameId = "vellumkit-demo",
            DataPath = Path.Combine(package, "Data"),
            StreamingAssetsPath = Path.Combine(package, "Data", "StreamingAssets"),
            PersistentDataPath = Path.Combine(_work.FullName, "data"),
            ScreenWidth = 960,
            ScreenHeight = 540,
            LaunchSettings = GameAddresses.Refusing(_noCdn, _noGame).LaunchSettings(),
        });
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
    public void WalkingIntoEveryGemOfAWaveCountsTheScoreUpAndBringsTheNextWave()
    {
        OpenThePlayfield();
        var field = GameObject.Find("Playfield")!.Transform;
        var hero = field.Find("Hero")!;
        var score = field.Find("Hud/Score")!.GameObject.GetComponent<Text>()!;
        Assert.True(_host.Logs.Contains("Playfield: wave 1 with 6 gems"));
        Assert.Equal("0", score.Content);
        var start = hero.Position;

        // The first gem lies straight right of the hero: a pull to the right walks into it.
        _host.PointerDown(s_stick);
        _host.Step();
        // The knob follows the pointer from where the drag began, past the drag threshold: pull in steps.
        for (int step = 1; step <= 5; step++)
        {
            _host.PointerMove(s_stick + (Vector2.UnitX * KnobPull * step / 5));
            _host.Step();
        }
        Assert.True(_host.StepUntil(() => _host.Logs.Contains("Playfield: gem collected, score 10"), 120), "the hero never reached the first gem");
        Assert.True(hero.Position.X > start.X + 60 && MathF.Abs(hero.Position.Y - start.Y) < 1, $"the hero walked from {start} to {hero.Position}");

        // The label shows each second's step of the count as the sparks land.
        var shown = new List<string> { score.Content };
        void Note() { if (shown[^1] != score.Content) shown.Add(score.Content); }
        for (int frames = 0; LiveGems(field).Count > 0; frames++)
        {
            Assert.True(frames < 60 * 30, $"the hero walked for half a minute and left {LiveGems(field).Count} gems");
            var target = LiveGems(field).MinBy(gem => Vector3.Distance(gem.Position, hero.Position))!;
            Steer(Vector2.Normalize(new Vector2(target.Position.X - hero.Position.X, target.Position.Y - hero.Position.Y)));
            _host.Step();
            Note();
        }
        _host.PointerUp(s_stick + (Vector2.UnitX * KnobPull));
        Assert.True(_host.StepUntil(() => { Note(); return score.Content == "60" && _host.Logs.Contains("Playfield: wave 2 with 6 gems"); }, 60 * 8),
            $"score {score.Content}, shown {string.Join(" ", shown)}");
        Assert.True(_host.Logs.Contains("Playfield: hero stopped at"));

        // Six catches, each counted up from the last score counted to, in steps of half a catch: never down.
        Assert.Equal(6, Count("Playfield: gem collected"));
        var counts = shown.Select(int.Parse).ToList();
        Assert.True(counts[0] == 0 && counts.Any(c => c % 10 == 5), $"shown {string.Join(" ", shown)}");
        Assert.Equal(counts.Order(), counts);
        Assert.Equal(6, LiveGems(field).Count);
        // Each catch chimed on a pooled one-shot source.
        var sounds = field.Find("Sounds")!.GameObject.GetComponent<AudioPlayHelper>()!.sourceList;
        Assert.Contains(sounds, source => source.Clip?.Name == "PlayfieldPick");
        // Every spark that flew is back in its pool.
        Assert.Equal(0, field.Find("Hud/Flights")!.ChildCount);
        Assert.InRange(App.ObjectPoolMgr.GetPool("PlayfieldSpark")!.AvailableCount, 1, 6);
        AssertNothingFailed();
    }

    [Fact]
    public void LeavingHandsTheGemsBackToTheirPoolAndTheNextOpeningStartsAfresh()
    {
        var screen = OpenThePlayfield();
        Assert.False(screen.ActiveSelf);
        var gems = App.ObjectPoolMgr.GetPool("PlayfieldGem")!;
        Assert.Equal(0, gems.AvailableCount);

        Click(s_backButton);
        Assert.True(screen.ActiveSelf);
        Assert.Null(GameObject.Find("Playfield"));
        Assert.Equal(6, gems.AvailableCount);

        Click(s_playfieldButton);
        var field = GameObject.Find("Playfield")!.Transform;
        Assert.Equal(0, gems.AvailableCount);
        Assert.Equal(6, LiveGems(field).Count);
        Assert.Equal("0", field.Find("Hud/Score")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(2, Count("Playfield: wave 1 with 6 gems"));

        // A restart unloads every asset the parked gems were made of: the next opening shows new copies.
        Click(s_backButton);
        App.Instance.ReStart();
        Assert.True(RealTimeFrames.StepUntil(_host, () => GameObject.Find("DemoScreen") is not null && Count("HotUpdate: no download server at") == 2), "the restart never reached the first screen");
        Click(s_playfieldButton);
        field = GameObject.Find("Playfield")!.Transform;
        Assert.All(LiveGems(field), gem => Assert.True(gem.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.IsAlive, "a gem of unloaded art"));
        Assert.Equal(6, LiveGems(field).Count);
        AssertNothingFailed();
    }

    /// <summary>Plays the demo up to its first screen and opens the playfield from there; gives the first screen.</summary>
    private GameObject OpenThePlayfield()
    {
        SceneManager.LoadScene("Main");
        Assert.True(RealTimeFrames.StepUntil(_host, () => _host.Logs.Contains("HotUpdate: no download server at")), "the update check never ended");
        var screen = GameObject.Find("DemoScreen")!;
        Click(s_playfieldButton);
        Assert.True(_host.Logs.Contains("Playfield: ready"));
        return screen;
    }

    private void Click(Vector2 point)
    {
        _host.PointerDown(point);
        _host.Step();
        _host.PointerUp(point);
        // One more frame: what a click opens starts on the next.
        _host.Step(2);
    }

    private void Steer(Vector2 direction) => _host.PointerMove(s_stick + (direction * KnobPull));

    private static List<Transform> LiveGems(Transform field)
    {
        var holder = field.Find("Gems")!;
        var live = new List<Transform>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var gem = holder.GetChild(i);
            if (gem.GameObject.ActiveSelf) live.Add(gem);
        }
        return live;
    }

    private int Count(string text) => _host.Logs.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    private void AssertNothingFailed() =>
        Assert.Empty(_host.Logs.Entries.Where(e => e.Severity == LogSeverity.Exception || (e.Message.Contains("Playfield", StringComparison.Ordinal) && e.Severity >= LogSeverity.Warning)).Select(e => e.ToString()));
}
