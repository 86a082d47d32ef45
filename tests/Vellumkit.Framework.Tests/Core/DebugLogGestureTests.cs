using System.Numerics;
using Vellumkit.Engine.Core;
using DebugLog = XDebug.Log;

namespace Vellumkit.Framework.Tests.Core;

/// <summary>Drives the switch gesture once a frame, as a game would.</summary>
public sealed class DebugLogDriver : Behaviour
{
    protected override void Update() => DebugLog.UpdateLog();
}

public class DebugLogGestureTests : FrameworkTest
{
    // The screen is 1280 x 720, y counted up from the bottom.
    private static readonly Vector2 BottomLeft = new(50, 30);
    private static readonly Vector2 TopRight = new(1230, 700);
    private static readonly Vector2 Middle = new(640, 360);

    public DebugLogGestureTests()
    {
        new GameObject("driver").AddComponent<DebugLogDriver>();
        Host.Step();
    }

    private void Gesture(Vector2 from, Vector2 to)
    {
        Host.PointerDown(from);
        Host.Step();
        Host.PointerUp(to);
        Host.Step();
    }

    [Theory]
    [InlineData(1, -2)]
    [InlineData(0, 1)]
    [InlineData(-5, -4)]
    [InlineData(-2, -2)]
    public void A_press_bottom_left_released_top_right_steps_the_switch(int before, int after)
    {
        DebugLog.isEnabled = before;
        Gesture(BottomLeft, TopRight);
        Assert.Equal(after, DebugLog.isEnabled);
    }

    [Fact]
    public void Off_is_final_and_a_gesture_in_the_wrong_places_changes_nothing()
    {
        Gesture(Middle, TopRight);
        Gesture(BottomLeft, Middle);
        Assert.Equal(1, DebugLog.isEnabled);

        // The miss cleared the press: a later release in the right corner alone does not count.
        Host.PointerUp(TopRight);
        Host.Step();
        Assert.Equal(1, DebugLog.isEnabled);

        Gesture(BottomLeft, TopRight);
        Gesture(BottomLeft, TopRight);
        Assert.Equal(DebugLog.Off, DebugLog.isEnabled);
    }
}
