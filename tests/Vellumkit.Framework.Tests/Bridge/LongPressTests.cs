/*
 * Presses the pointer on a single button and counts how often a script function registered through
 * GameLogic.Util.AddLongPressClick is called. The constructor places the button; each test then
 * registers, presses, steps frames, releases and reads the recorded calls with TakeCalls.
 */
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Bridge;

public sealed class LongPressTests : BridgeTest
{
    public LongPressTests()
    {
        Widget<Button>("hold", 100);
        Host.Step();
    }

    // Frames are 1/60 s. The press frame itself never fires: game time has not moved past the press yet.
    [Theory]
    [InlineData("interval 0, one frame held", 0f, 1, -1, 1)]
    [InlineData("interval 0, released at once", 0f, 0, -1, 0)]
    [InlineData("held short of the interval", 0.5f, 20, -1, 0)]
    [InlineData("held past the interval", 0.5f, 40, -1, 1)]
    [InlineData("held long: once per press", 0.1f, 100, -1, 1)]
    [InlineData("left before the interval", 0.5f, 60, 10, 0)]
    public void A_long_press_fires_once_after_its_interval_while_the_pointer_stays(string press, float interval, int heldFrames, int leaveAt, int fired)
    {
        // The interval is pasted into Lua source, so it needs a decimal point: a culture that
        // writes 0,5 would turn it into two arguments.
        Run($"GameLogic.Util.AddLongPressClick(GameObject.Find('hold'), record('long'), {interval.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

        Down(120, 120);
        for (int frame = 0; frame < heldFrames; frame++)
        {
            // A leaveAt of -1 matches no frame, so the pointer stays. With 10 it leaves after ten
            // steps, about 0.17 s into a 0.5 s interval.
            if (frame == leaveAt) Move(500, 500);
            else Host.Step();
        }
        Up(120, 120);

        // Without RemoveEmptyEntries an empty record would split into one empty entry and count as
        // a call.
        Assert.True(fired == TakeCalls().Split(',', StringSplitOptions.RemoveEmptyEntries).Length, press);
    }

    [Fact]
    public void Each_press_fires_again_and_a_new_function_replaces_the_old()
    {
        Run("GameLogic.Util.AddLongPressClick(GameObject.Find('hold'), record('old'), 0)");
        Run("GameLogic.Util.AddLongPressClick(GameObject.Find('hold'), record('new'), 0)");

        for (int press = 0; press < 2; press++)
        {
            Down(120, 120);
            Host.Step();
            Up(120, 120);
        }

        Assert.Equal("new:hold,new:hold", TakeCalls());
    }
}
