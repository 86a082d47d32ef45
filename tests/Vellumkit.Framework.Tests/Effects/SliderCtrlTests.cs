/*
 * Drives a SliderCtrl at a fixed 1/60 second per frame and compares the slider with the target
 * held in cur. UpdateValue moves only the target and leaves the slider to ease there over later
 * frames, while SetValue writes both at once. The constructor links the control to its slider
 * before the first frame runs.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.UI;
using Vellumkit.Framework.Tests.Ui;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class SliderCtrlTests : UiTest
{
    private readonly Slider _slider;
    private readonly SliderCtrl _ctrl;

    public SliderCtrlTests()
    {
        _slider = Add<Slider>("bar", Vector2.Zero, new Vector2(200, 20));
        _ctrl = _slider.GameObject.AddComponent<SliderCtrl>();
        _ctrl.slider = _slider;
        Host.FrameDelta = 1.0 / 60;
        Host.Step();
    }

    [Fact]
    public void The_slider_eases_to_its_target_and_stops_within_tolerance()
    {
        _ctrl.UpdateValue(3, 4);
        Host.Step();
        // The first frame closes 5/60 of the gap from 0: 0.75 * 5 / 60 = 0.0625.
        Assert.Equal(0.75f * 5 / 60, _slider.Value, 5);

        var seen = new List<float>();
        _slider.OnValueChanged.AddListener(seen.Add);
        Assert.True(Host.StepUntil(() => Math.Abs(_slider.Value - 0.75f) < 0.005f, maxFrames: 120));
        float settled = _slider.Value;
        int moves = seen.Count;
        Host.Step(30);

        // Once within 0.005 of the target the slider must rest: 30 more frames may neither move it
        // nor raise another event.
        Assert.Equal((settled, moves), (_slider.Value, seen.Count));
        Assert.True(seen.Zip(seen.Skip(1)).All(pair => pair.Second > pair.First));
    }

    [Fact]
    public void SetValue_jumps_and_UpdateValue_of_a_float_only_targets()
    {
        _ctrl.SetValue(0.3f);
        Assert.Equal((0.3f, 0.3f), (_slider.Value, _ctrl.cur));

        _ctrl.UpdateValue(0.9f);
        Assert.Equal((0.3f, 0.9f), (_slider.Value, _ctrl.cur));
        Host.Step();
        Assert.True(_slider.Value > 0.3f);
    }

    [Fact]
    public void A_target_that_is_no_number_is_refused_and_the_old_one_kept()
    {
        _ctrl.UpdateValue(0.5f);
        // Dividing 1 by 0 gives no usable share. The refusal must come before cur is written,
        // which is why 0.5 survives both calls.
        Assert.Throws<ArgumentOutOfRangeException>(() => _ctrl.UpdateValue(1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => _ctrl.SetValue(float.NaN));
        Assert.Equal(0.5f, _ctrl.cur);
    }
}
