/*
 * Checks the widgets that hold a value (toggle, slider and scrollbar) for both the value they
 * settle on and the change events they raise. Helper methods build a widget whose listener appends
 * to a list owned by the test, so the list shows the order and number of events. Tests call Show
 * before sending pointer input, because the canvas must be placed on the screen first. A value set
 * from code needs no frame: its events are expected as soon as the assignment returns.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Widgets;

public sealed class ValueWidgetTests : IDisposable
{
    private readonly WidgetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a 50 x 50 toggle at (x, 100) with a check mark as its graphic; each change is noted
    /// as "name:state".
    /// </summary>
    private Toggle NewToggle(string name, float x, ToggleGroup? group, List<string> heard)
    {
        var toggle = _rig.Add<Image>(name, x, 100, 50, 50).GameObject.AddComponent<Toggle>();
        toggle.Graphic = _rig.Add<Image>(name + "Check", 10, 10, 30, 30, toggle);
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(on => heard.Add($"{name}:{on}"));
        return toggle;
    }

    [Fact]
    public void AToggleGroupKeepsExactlyOneOn()
    {
        var heard = new List<string>();
        var group = _rig.Canvas.GameObject.AddComponent<ToggleGroup>();
        var a = NewToggle("A", 100, group, heard);
        var b = NewToggle("B", 200, group, heard);
        _rig.Show();
        Assert.True(a.IsOn, "the first toggle of a group that may not be empty starts on");
        Assert.True(a.Graphic!.Enabled);
        // Drops whatever was heard while the group settled, so that only the click's events are
        // compared.
        heard.Clear();

        // (220, 120) lies inside B, which covers x 200..250 and y 100..150. A is switched off
        // before B reports on.
        _rig.Click(220, 120);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.Equal(["A:False", "B:True"], heard);
        Assert.False(a.Graphic.Enabled);

        // The one that is on cannot be switched off: no change, no event.
        heard.Clear();
        _rig.Click(220, 120);
        Assert.True(b.IsOn);
        Assert.Empty(heard);

        group.AllowSwitchOff = true;
        _rig.Click(220, 120);
        Assert.Equal((false, false), (a.IsOn, b.IsOn));
        Assert.Equal(["B:False"], heard);
    }

    /// <summary>
    /// Builds a 0..10 slider on a track covering x 100..300, so 20 pixels are worth 1. The given
    /// list is the first listener, which fixes the order in which values are heard.
    /// </summary>
    private Slider NewSlider(List<float> heard)
    {
        var track = _rig.Add<Image>("Track", 100, 100, 200, 20);
        var fillArea = _rig.Add<RectTransform>("FillArea", 0, 0, 200, 20, track);
        var fill = _rig.Add<Image>("Fill", 0, 0, 0, 20, fillArea);
        var handleArea = _rig.Add<RectTransform>("HandleArea", 0, 0, 200, 20, track);
        var handle = _rig.Add<Image>("Handle", 0, 0, 10, 20, handleArea);
        handle.RectTransform.Pivot = new Vector2(0.5f, 0);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MaxValue = 10;
        slider.OnValueChanged.AddListener(heard.Add);
        return slider;
    }

    [Fact]
    public void ASliderFollowsADragAndFiresOncePerChange()
    {
        var heard = new List<float>();
        var slider = NewSlider(heard);
        slider.WholeNumbers = true;
        _rig.Show();

        // A press beside the handle jumps to the pointer: (150 - 100) / 200 * 10 = 2.5, which
        // rounds to 3.
        _rig.Down(150, 110);
        Assert.Equal(3, slider.Value);
        // These moves give raw values from 2.55 to 3.0, which round to 3 as well, so no second
        // event may follow.
        for (int x = 151; x <= 160; x++) _rig.Move(x, 110);
        _rig.Up(160, 110);
        Assert.Equal(3, slider.Value);
        Assert.Equal([3f], heard);
        Assert.Equal(new Vector2(0.3f, 0), slider.FillRect!.AnchorMax with { Y = 0 });

        // The pointer leaves the track at x 300 and the value holds at 10; the distinct count
        // shows that the further moves raise no repeats.
        _rig.Drag(160, 110, 500, 110);
        Assert.Equal(10, slider.Value);
        Assert.Equal(10, heard[^1]);
        Assert.Equal(heard.Count, heard.Distinct().Count());
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
    }

    [Fact]
    public void AListenerMaySetTheValueFromItsOwnCallback()
    {
        var heard = new List<float>();
        var slider = NewSlider(heard);
        // Like a length checker cutting its input: values over 5 are put back to 5.
        slider.OnValueChanged.AddListener(v =>
        {
            if (v > 5) slider.Value = 5;
        });
        // The list hears 8 before the second listener sets 5. That nested change is then delivered
        // in full, and since 5 is not over 5 the recursion ends.
        slider.Value = 8;
        Assert.Equal(5, slider.Value);
        Assert.Equal([8f, 5f], heard);

        var kept = slider.OnValueChanged;
        // The whole event object can be exchanged: the change to 1 goes to the new one, so the
        // kept listeners hear nothing.
        slider.OnValueChanged = new UIEvent<float>();
        slider.Value = 1;
        slider.OnValueChanged = kept;
        Assert.Equal([8f, 5f], heard);
    }

    [Fact]
    public void AScrollbarStepsAndDragsItsHandle()
    {
        var track = _rig.Add<Image>("Bar", 100, 100, 20, 200);
        var area = _rig.Add<RectTransform>("Area", 0, 0, 20, 200, track);
        var handle = _rig.Add<Image>("Handle", 0, 0, 0, 0, area);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.Direction = SliderDirection.BottomToTop;
        bar.Size = 0.25f;
        var heard = new List<float>();
        bar.OnValueChanged.AddListener(heard.Add);
        _rig.Show();

        // The handle covers 100..150; grabbing its middle and moving up 75 pixels moves the value by half.
        _rig.Drag(110, 125, 110, 200);
        Assert.Equal(0.5f, bar.Value, 3);
        // The handle's lower anchor is value * (1 - size) = 0.5 * 0.75 = 0.375.
        Assert.Equal(new Vector2(0, 0.375f), handle.RectTransform.AnchorMin);

        // Five steps allow 0, 0.25, 0.5, 0.75 and 1. Both 0.6 and 0.55 snap to 0.5, and the second
        // raises no event because the snapped value is unchanged.
        bar.NumberOfSteps = 5;
        bar.Value = 0.6f;
        Assert.Equal(0.5f, bar.Value);
        Assert.Equal(0.5f, heard[^1], 3);
        int count = heard.Count;
        bar.Value = 0.55f;
        Assert.Equal(count, heard.Count);
    }
}
