/*
 * Plays the packed demo in process and checks its effects screen through the lines it logs and the
 * live objects under the Effects root. Both tests take the same path: start a run, log in to the
 * lobby, click the effects button, then wait for the ready line, because the clicks and lookups
 * that follow need the screen up. One goes through opening, buttons, closing and reopening; the
 * other compares label texts across a language change and restart. Objects are found by name
 * paths, so a renamed node ends a test with a null reference.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Rendering.Particles;
using Vellumkit.Engine.UI;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo's effects screen played headless in this process, as packed: reached by logging in and the
/// lobby's button, closed by clicks, every effect reporting from its script. Points are canvas points (y up)
/// on 960x540.
/// </summary>
public sealed class EffectsScreenTests : HeadlessDemoTest
{
    private const string Ready = "Effects: effects ready";

    /// <summary>
    /// EffectsWindowTests clicks some of these same buttons at 540 - y: the chime's y of 100 here
    /// is 440 there, so a moved button needs both changed.
    /// </summary>
    private static readonly Vector2 s_close = new(830, 444);
    private static readonly Vector2 s_chime = new(130, 100), s_gust = new(240, 100), s_blink = new(350, 100);
    private static readonly Vector2 s_half = new(438, 109), s_double = new(532, 109);

    [Fact]
    public void The_screen_opens_from_the_lobby_shows_every_effect_answers_its_buttons_and_closes_back_to_it()
    {
        using var run = Demo.Play(Servers.Settings());
        run.EnterLobby("Ada");
        // Held from before the click, so the same object can be asked later whether it was hidden
        // and shown again.
        var lobby = GameObject.Find("LobbyScreen")!;

        run.Click(HeadlessDemo.EffectsButton);
        run.WaitFor(Ready);
        // The plant's animator picks its first state when it starts, once the dialog is up.
        Assert.True(run.Host.StepUntil(() => run.Host.Logs.Contains("Effects: the plant turns to "), maxFrames: 3), "the plant took no pose");
        Assert.False(lobby.ActiveSelf);
        foreach (var line in (string[])[
            "Effects: the hero walks with a projected shadow",
            "Effects: the face talks and blinks",
            "Effects: lightning from BoltStart to BoltEnd in 12 segments",
            "Effects: the skeleton dances: wave lasts 1.20 s, waving with armR",
            "Effects: particles at order 15 between the panels at 10 and 20",
            "Effects: waves scroll 0.25 widths a second",
            "Effects: the frame rate is shown at the top"])
            Assert.True(run.Host.Logs.Contains(line), $"no \"{line}\"");
        AssertTheStageIsSet();

        run.Click(s_chime);
        run.Click(s_chime);
        Assert.True(run.Host.Logs.Contains("Effects: chime 2"));
        // The face's flip-books turn on fixed steps, and some have passed by now.
        Assert.True(GameObject.Find("Effects")!.Transform.Find("Stage/Head")!.GetComponent<FaceControl>()!.mouthRunning);
        var sounds = GameObject.Find("Effects")!.Transform.Find("Stage/Sounds")!;
        // Two sounds at once take both pooled sources.
        Assert.Equal(["0", "1"], Enumerable.Range(0, sounds.ChildCount).Select(i => sounds.GetChild(i).Name));
        Assert.All(sounds.GameObject.GetComponentsInChildren<Engine.Audio.AudioSource>(), s => Assert.True(s.IsPlaying));

        var fountain = GameObject.Find("Effects")!.Transform.Find("Stage/Fountain")!;
        // Read before either size button is clicked, as the base for the comparison below.
        float size = fountain.GetComponent<ParticleSystem>()!.Main.StartSize;
        run.Click(s_double);
        run.Click(s_half);
        Assert.True(run.Host.Logs.Contains("Effects: particles at x2") && run.Host.Logs.Contains("Effects: particles at x0.5"));
        // Each button scales from the original size, not the current one: a start size of 4 goes
        // to 8 and then to 2, where multiplying in turn would give 4 again.
        Assert.Equal((size / 2, 0.5f), (fountain.GetComponent<ParticleSystem>()!.Main.StartSize, fountain.LocalScale.X));

        run.Click(s_gust);
        Assert.True(run.Host.Logs.Contains("Effects: a gust of 10 for 3 s"));
        // Read straight after the click, which steps three frames in all, while the gust still
        // blows.
        Assert.Equal(10f, WindMaterial().GetFloat(Wind.SpeedProperty));
        run.Click(s_blink);
        Assert.True(run.Host.Logs.Contains("Effects: the face blinks"));

        run.Click(s_close);
        Assert.True(run.Host.Logs.Contains("Effects: closed"));
        Assert.True(lobby.ActiveSelf);
        Assert.Null(GameObject.Find("Effects"));
        // A global shader texture belongs to no object under Effects, so destroying the screen
        // would not clear it; closing has to.
        Assert.Null(Shader.GetGlobalTexture(BgBlur.BlurTextureName));

        // A second opening works as the first.
        run.Click(HeadlessDemo.EffectsButton);
        // WaitFor would return at once on the first opening's line, which is still in the log, so
        // the lines are counted.
        run.Until(() => run.Count(Ready) == 2, "the second opening never got ready");
        run.Click(s_close);
        Assert.True(lobby.ActiveSelf);
        // Exceptions count whatever their text; warnings and errors count when their message names
        // Effects.
        Assert.Empty(run.Host.Logs.Entries.Where(e => e.Severity == LogSeverity.Exception || (e.Message.Contains("Effects", StringComparison.Ordinal) && e.Severity >= LogSeverity.Warning)).Select(e => e.ToString()));
    }

    [Fact]
    public void Its_labels_are_in_the_players_language()
    {
        using var run = Demo.Play(Servers.Settings());
        run.EnterLobby("Ada");
        run.Click(HeadlessDemo.EffectsButton);
        run.WaitFor(Ready);
        Assert.Equal(("Effects", "Chime", "Particle size"), (Label("BackPanel/Title"), Label("BackPanel/ChimeButton/Label"), Label("FrontPanel/Caption")));
        // The lobby is inactive while the effects screen is up, so its language and restart
        // buttons need this closed first.
        run.Click(s_close);

        run.Click(HeadlessDemo.LanguageButton);
        run.Click(HeadlessDemo.RestartButton);
        // The restart leads to a second login within the same run; EnterLobby tells it from the
        // first by counting welcomes.
        run.EnterLobby("Ada");
        Assert.Equal("特效", GameObject.Find("LobbyScreen")!.Transform.Find("Buttons/EffectsButton/Label")!.GetComponent<Text>()!.Content);
        run.Click(HeadlessDemo.EffectsButton);
        // Ready holds the English text, which the game no longer logs in this language.
        run.WaitFor("Effects: 特效就绪");
        Assert.Equal(("特效", "铃声", "粒子大小"), (Label("BackPanel/Title"), Label("BackPanel/ChimeButton/Label"), Label("FrontPanel/Caption")));
    }

    private static string Label(string path) =>
        GameObject.Find("Effects")!.Transform.Find("UI/Dialog/" + path)!.GetComponent<Text>()!.Content;

    /// <summary>
    /// Checks the wiring between objects that the log lines don't show; call it while the screen is
    /// open.
    /// </summary>
    private static void AssertTheStageIsSet()
    {
        var root = GameObject.Find("Effects")!.Transform;
        Assert.Same(Camera.Main, root.Find("UI")!.GetComponent<Canvas>()!.WorldCamera);
        Assert.True(root.Find("UI/Frosted")!.GameObject.ActiveSelf);
        Assert.Equal((10, 20), (root.Find("UI/Dialog/BackPanel")!.GetComponent<Canvas>()!.SortingOrder, root.Find("UI/Dialog/FrontPanel")!.GetComponent<Canvas>()!.SortingOrder));
        // Between the panels' 10 and 20, so the particles draw over the back panel and under the
        // front one.
        Assert.Equal(15, root.Find("Stage/Fountain")!.GetComponent<ParticleSystemRenderer>()!.SortingOrder);
        var shadows = root.Find("Stage/Shadows")!.GetComponent<ShadowProjector>()!;
        Assert.NotNull(shadows.shadowTex);
        // The light's camera must render into the very texture the projector holds, or the shadow
        // would not follow the hero.
        Assert.Same(shadows.shadowTex, shadows.lightCamera!.TargetTexture);
        Assert.NotNull(root.Find("Stage/Head/Mouth")!.GetComponent<MeshFilter>()!.Mesh);
    }

    private static Material WindMaterial() =>
        GameObject.Find("Effects")!.Transform.Find("UI/Dialog/BackPanel/Plant")!.GetComponent<Image>()!.Material!;
}
