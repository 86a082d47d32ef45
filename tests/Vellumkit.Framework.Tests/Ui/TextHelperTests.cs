/*
 * Runs TextHelper's number counts on a label in game time and checks which texts appear and when.
 * Tests start a count with AddNumberText; the timing test samples the label frame by frame through
 * Watch, the other one only looks at the text left after a while.
 */
using System.Globalization;
using System.Numerics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class TextHelperTests : UiTest
{
    private readonly Text _label;
    private readonly TextHelper _helper;

    public TextHelperTests()
    {
        _label = Add<Text>("count", Vector2.Zero, new Vector2(100, 30));
        _helper = _label.GameObject.AddComponent<TextHelper>();
    }

    // Each change of the label with the whole second of game time at which it showed.
    private string Watch(double seconds)
    {
        var shown = new List<string>();
        string? last = null;
        for (double t = 0; t < seconds; t += Host.FrameDelta)
        {
            // last is assigned inside the string, so a text is recorded only in the frame where it
            // changes.
            if (_label.Content != last) shown.Add($"{last = _label.Content}@{Math.Round(Time.TimeSinceStart - _start, 1).ToString(CultureInfo.InvariantCulture)}");
            Host.Step();
        }
        return string.Join(' ', shown);
    }

    /// <summary>
    /// Game time at the start of the count, which Watch subtracts; set it before calling Watch.
    /// </summary>
    private float _start;

    /// <summary>
    /// The step is (end - start) / time, so 10 to 0 in 4 s goes down by 2.5, and the final text
    /// follows a second after the end value. With equal ends or no time, the start value is
    /// followed directly by the final text.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5f, "0@0 2@1 4@2 6@3 8@4 10@5 done@6")]
    [InlineData(10, 0, 4f, "10@0 7.5@1 5@2 2.5@3 0@4 done@5")]
    [InlineData(3, 3, 2f, "3@0 done@1")]
    [InlineData(1, 5, 0f, "1@0 done@1")]
    public void A_count_shows_one_step_a_second_then_the_final_text(int start, int end, float time, string shown)
    {
        _start = Time.TimeSinceStart;
        _helper.AddNumberText(start, end, "done", time);

        Assert.Equal(shown, Watch(8));
    }

    [Fact]
    public void A_new_count_or_a_reset_stops_the_running_one()
    {
        _helper.AddNumberText(0, 100, "first done", 10);
        Host.Advance(2.5);
        _helper.AddNumberText(50, 60, "second done", 1);
        // Long enough for 50, 60 and the final text at 2 s; the first count, if still alive, would
        // have overwritten it.
        Host.Advance(2.5);
        Assert.Equal("second done", _label.Content);

        _helper.AddNumberText(0, 100, "never", 10);
        Host.Advance(1.5);
        _helper.ResetText("reset");
        Host.Advance(20);
        Assert.Equal("reset", _label.Content);
    }
}
