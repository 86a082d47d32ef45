/*
 * Tests three ambient effects on a host whose frames last a quarter second: UVMove scrolls a
 * material's texture, Wind raises a speed on its materials for a while, and RandomPlantAni plays
 * random animator states. Durations are therefore counted in steps, four to the second. Where a
 * component reads its settings on being enabled, the test adds it to an inactive object, fills the
 * fields and only then activates it.
 */
using System.Numerics;
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class AmbientAnimationTests : AmbientQuarterStepTest
{
    private static Material NewMaterial(string name) => new(new Shader(name));

    [Fact]
    public void The_scrolled_offset_is_the_game_time_times_the_speeds()
    {
        var material = NewMaterial("Scroll");
        var move = new GameObject("River").AddComponent<UVMove>();
        move.XSpeed = 0.5f;
        move.YSpeed = -2f;
        Host.Step(3);
        // Three frames without a material must do no harm and leave this one untouched.
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);

        move.Mat = material;
        Host.Step(3);
        float time = Time.TimeSinceStart;
        // The three frames since the material was set make only 0.75 s, so more than a second
        // proves that the offset follows the game's time, not the time since assignment.
        Assert.True(time > 1f);
        // Exact equality works because the test repeats the same float multiplication; an offset
        // summed up frame by frame could differ by rounding.
        Assert.Equal(new Vector2(time * 0.5f, time * -2f), material.MainTextureOffset);
    }

    [Fact]
    public void A_gust_blows_at_full_speed_for_its_duration_then_calms_and_disables_until_enabled_again()
    {
        Material[] grass = [NewMaterial("Wind"), NewMaterial("Wind")];
        var go = new GameObject("Grass");
        go.SetActive(false);
        var wind = go.AddComponent<Wind>();
        // The empty slot must be skipped without keeping the material behind it from being set.
        wind.materials = [grass[0], null, grass[1]];
        wind.duration = 1f;
        go.SetActive(true);
        string State() => string.Join(" ", grass.Select(m => m.GetFloat(Wind.SpeedProperty))) + (wind.Enabled ? " blowing" : " still");

        Assert.Equal("10 10 blowing", State());
        // Three frames are 0.75 s of the 1 s gust; the two after them reach 1.25 s.
        Host.Step(3);
        Assert.Equal("10 10 blowing", State());
        Host.Step(2);
        Assert.Equal("3 3 still", State());

        // Enabled again: the next gust; cut short by a script it calms at once and its old end does not cut the next.
        wind.Enabled = true;
        Assert.Equal("10 10 blowing", State());
        Host.Step(2);
        wind.Enabled = false;
        Assert.Equal("3 3 still", State());
        wind.Enabled = true;
        // The cut gust began 0.5 s before this one, so its end would fall within these 0.75 s.
        // Still blowing means that end was cancelled.
        Host.Step(3);
        Assert.Equal("10 10 blowing", State());
        Host.Step(2);
        Assert.Equal("3 3 still", State());
    }

    [Fact]
    public void A_plant_plays_a_random_state_and_another_each_time_one_cycle_is_done()
    {
        var go = new GameObject("Plant");
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.States = [new AnimatorState("idle", 0.5f), new AnimatorState("sway", 0.5f, loop: false), new AnimatorState("bob", 0.5f)];
        var plant = go.AddComponent<RandomPlantAni>();
        // The blank before "sway" is deliberate: the list checked below holds trimmed names.
        plant.aniStr = "idle, sway,bob";
        plant.Random = new Random(7);
        go.SetActive(true);

        // A second generator with the same seed predicts the draws. This holds only while the
        // plant makes one Next(0, 3) draw per state played, so the same state may come twice
        // running.
        var seeded = new Random(7);
        string[] names = ["idle", "sway", "bob"];
        var expected = Enumerable.Range(0, 8).Select(_ => names[seeded.Next(0, 3)]).ToArray();
        // A half-second state is done two frames after it starts; the next starts in the fixed step after that.
        var played = new List<string>();
        for (int frame = 0; frame < 8; frame++)
        {
            Host.Step(frame == 0 ? 1 : 2);
            Assert.Equal(plant.currClipName, animator.GetCurrentAnimatorStateInfo().Name);
            played.Add(plant.currClipName);
        }

        Assert.Equal(names, plant.aniList);
        Assert.Same(animator, plant.animator);
        Assert.Equal(expected, played);
    }

    [Fact]
    public void A_plant_without_states_stays_still_and_one_without_an_animator_says_so()
    {
        var still = new GameObject("Still").AddComponent<RandomPlantAni>();
        var lost = new GameObject("Lost").AddComponent<RandomPlantAni>();
        lost.aniStr = "idle";
        Host.Step(3);

        Assert.Equal(("", 0), (still.currClipName, still.aniList.Length));
        Assert.Equal("", lost.currClipName);
        Assert.True(Host.Logs.Contains("RandomPlantAni on 'Lost' has states to play but no Animator.", LogSeverity.Warning));
    }
}
