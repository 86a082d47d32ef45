using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo's playfield played headless by scripted pointer input: opened from the lobby after a login, the
/// joystick held over in the direction of the gems until the hero has walked into them, and left again.
/// Points are canvas points (y up) on the demo's 960x540 screen; the field's centre is the screen's.
/// </summary>
public sealed class PlayfieldHeadlessTests : HeadlessDemoTest
{
    private static readonly Vector2 s_backButton = new(890, 515), s_stick = new(110, 110);
    private const float KnobPull = 50;

    private HeadlessDemo.Run? _run;

    private HeadlessDemo.Run Run => _run ??= Demo.Play(Servers.Settings());

    private HeadlessHost Host => Run.Host;

    public override async Task DisposeAsync()
    {
        _run?.Dispose();
        await base.DisposeAsync();
    }

    [Fact]
    public void WalkingIntoEveryGemOfAWaveCountsTheScoreUpAndBringsTheNextWave()
    {
        OpenThePlayfield();
        var field = GameObject.Find("Playfield")!.Transform;
        var hero = field.Find("Hero")!;
        var score = field.Find("Hud/Score")!.GameObject.GetComponent<Text>()!;
        Assert.True(Host.Logs.Contains("Playfield: wave 1 with 6 gems"));
        Assert.Equal("0", score.Content);
        var start = hero.Position;

        // The first gem lies straight right of the hero: a pull to the right walks into it.
        Host.PointerDown(s_stick);
        Host.Step();
        // The knob follows the pointer from where the drag began, past the drag threshold: pull in steps.
        for (int step = 1; step <= 5; step++)
        {
            Host.PointerMove(s_stick + (Vector2.UnitX * KnobPull * step / 5));
            Host.Step();
        }
        Assert.True(Host.StepUntil(() => Host.Logs.Contains("Playfield: gem collected, score 10"), 120), "the hero never reached the first gem");
        Assert.True(hero.Position.X > start.X + 60 && MathF.Abs(hero.Position.Y - start.Y) < 1, $"the hero walked from {start} to {hero.Position}");

        // The label shows each second's step of the count as the sparks land.
        var shown = new List<string> { score.Content };
        void Note() { if (shown[^1] != score.Content) shown.Add(score.Content); }
        for (int frames = 0; LiveGems(field).Count > 0; frames++)
        {
            Assert.True(frames < 60 * 30, $"the hero walked for half a minute and left {LiveGems(field).Count} gems");
            var target = LiveGems(field).MinBy(gem => Vector3.Distance(gem.Position, hero.Position))!;
            Steer(Vector2.Normalize(new Vector2(target.Position.X - hero.Position.X, target.Position.Y - hero.Position.Y)));
            Host.Step();
            Note();
        }
        Host.PointerUp(s_stick + (Vector2.UnitX * KnobPull));
        Assert.True(Host.StepUntil(() => { Note(); return score.Content == "60" && Host.Logs.Contains("Playfield: wave 2 with 6 gems"); }, 60 * 8),
            $"score {score.Content}, shown {string.Join(" ", shown)}");
        Assert.True(Host.Logs.Contains("Playfield: hero stopped at"));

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

        Click(HeadlessDemo.PlayfieldButton);
        var field = GameObject.Find("Playfield")!.Transform;
        Assert.Equal(0, gems.AvailableCount);
        Assert.Equal(6, LiveGems(field).Count);
        Assert.Equal("0", field.Find("Hud/Score")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal(2, Count("Playfield: wave 1 with 6 gems"));

        // A restart unloads every asset the parked gems were made of: the next opening shows new copies.
        Click(s_backButton);
        Click(HeadlessDemo.RestartButton);
        // The server may not have seen Ada leave yet: the second login takes a name of its own.
        Run.EnterLobby("Bea");
        Assert.Equal(0, gems.AvailableCount);
        Click(HeadlessDemo.PlayfieldButton);
        Assert.NotSame(gems, App.ObjectPoolMgr.GetPool("PlayfieldGem"));
        field = GameObject.Find("Playfield")!.Transform;
        Assert.All(LiveGems(field), gem => Assert.True(gem.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.IsAlive, "a gem of unloaded art"));
        Assert.Equal(6, LiveGems(field).Count);
        AssertNothingFailed();
    }

    /// <summary>Plays the demo into the lobby and opens the playfield from there; gives the lobby.</summary>
    private GameObject OpenThePlayfield()
    {
        Run.EnterLobby("Ada");
        var lobby = GameObject.Find("LobbyScreen")!;
        Click(HeadlessDemo.PlayfieldButton);
        Run.WaitFor("Playfield: ready");
        return lobby;
    }

    private void Click(Vector2 point) => Run.Click(point);

    private void Steer(Vector2 direction) => Host.PointerMove(s_stick + (direction * KnobPull));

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

    private int Count(string text) => Run.Count(text);

    private void AssertNothingFailed() =>
        Assert.Empty(Host.Logs.Entries.Where(e => e.Severity == LogSeverity.Exception || (e.Message.Contains("Playfield", StringComparison.Ordinal) && e.Severity >= LogSeverity.Warning)).Select(e => e.ToString()));
}
