/*
 * Feeds pointer input to a JoyStick and checks the directions it reports and where its knob ends
 * up. The constructor builds the base and knob and registers three recording handlers, which
 * append lines such as move 1,0 to _calls. The tests press, move and release the pointer, directly
 * or through DragThrough, and read _calls in the order in which the handlers ran.
 */
using System.Numerics;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class JoyStickTests : UiTest
{
    // The base is 200 wide around the screen point (400, 300); the knob sits at its centre and a scroll
    // area on the base moves it with the pointer and springs it back.
    private const float X = 400, Y = 300;
    private readonly JoyStick _stick;
    private readonly List<string> _calls = [];

    public JoyStickTests()
    {
        var view = Add<Image>("stick", new Vector2(X - 100, Y - 100), new Vector2(200, 200));
        var knob = Add<Image>("knob", Vector2.Zero, new Vector2(40, 40), view).RectTransform;
        // With anchors and pivot at the centre, AnchoredPosition is the knob's offset from the
        // middle of the base.
        knob.AnchorMin = knob.AnchorMax = knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = knob;
        scroll.Inertia = false;
        scroll.MovementType = MovementType.Unrestricted;
        // Inactive while JoyStick is added, so that it wakes with viewPivot and pot in place.
        view.GameObject.SetActive(false);
        _stick = view.GameObject.AddComponent<JoyStick>();
        _stick.viewPivot = view.RectTransform;
        _stick.pot = knob;
        view.GameObject.SetActive(true);
        _stick.RigisterJoyStickHandler(Record("begin"), Record("move"), Record("end"));
        Host.Step();
    }

    private JoyStickHandler Record(string kind) => (sender, args) =>
    {
        Assert.Same(_stick, sender);
        _calls.Add(FormattableString.Invariant($"{kind} {args.dir.X:0.##},{args.dir.Y:0.##}"));
    };

    /// <summary>
    /// Presses at the centre, moves through the offsets and releases at the last one; at least one
    /// offset is needed, since offsets[^1] fails on an empty array.
    /// </summary>
    private void DragThrough(params Vector2[] offsets)
    {
        Down(X, Y);
        foreach (var offset in offsets) Move(X + offset.X, Y + offset.Y);
        Up(X + offsets[^1].X, Y + offsets[^1].Y);
    }

    [Fact]
    public void The_stick_takes_its_radius_from_the_base_and_is_the_latest_joystick()
    {
        Assert.Equal(100, _stick.radius);
        Assert.Same(_stick, JoyStick.Inst());
    }

    /// <summary>
    /// The offset (120, 160) is 200 long against a radius of 100, so the knob is put at half of it,
    /// (60, 80), with direction (0.6, 0.8). In the other rows an axis under one unit counts as zero
    /// for the direction, but the knob stays where it was dragged.
    /// </summary>
    [Theory]
    [InlineData("twice the radius is put back on the rim", 120, 160, "0.6,0.8", 60, 80)]
    [InlineData("a small sideways offset is dropped", 0.5f, 30, "0,1", 0.5f, 30)]
    [InlineData("under a unit both ways is no direction", 0.5f, 0.5f, "0,0", 0.5f, 0.5f)]
    public void The_knob_stays_inside_the_base_and_small_offsets_fall_in_the_dead_zone(string drag, float x, float y, string direction, float knobX, float knobY)
    {
        // The scroll area moves the knob with the pointer from where the drag began.
        Down(X, Y);
        // A first move starts the drag, and x and y count from there.
        Move(X + 50, Y + 50);
        Move(X + 50 + x, Y + 50 + y);

        var knob = _stick.pot!.AnchoredPosition;
        Assert.True(Vector2.Distance(new Vector2(knobX, knobY), knob) < 1e-3f, $"{drag}: {knob}");
        Up(X + 50 + x, Y + 50 + y);
        Assert.Equal("end " + direction, _calls[^1]);
    }

    [Fact]
    public void Moves_are_reported_each_frame_of_a_drag_only()
    {
        DragThrough(new Vector2(60, 0), new Vector2(200, 0));
        var during = _calls.ToArray();
        _calls.Clear();
        Host.Step(30);

        Assert.Equal("begin 0,0", during[0]);
        Assert.Equal("end 1,0", during[^1]);
        Assert.Contains("move 1,0", during);
        Assert.All(during[1..^1], call => Assert.StartsWith("move", call, StringComparison.Ordinal));
        Assert.Empty(_calls);
        Assert.NotEqual(Vector2.Zero, _stick.offset.AsVector2());

        // The next drag begins with the offset the last one left.
        DragThrough(new Vector2(0, -60));
        Assert.Equal("begin 1,0", _calls[0]);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_until_unregistered_once()
    {
        // One delegate is kept so that the later unregistering finds it. Begin ends up with two
        // registrations and end with none, which makes two calls in a single drag.
        var twice = Record("extra");
        _stick.RigisterJoyStickHandler(twice, null, twice);
        _stick.RigisterJoyStickHandler(twice, null, null);
        _stick.UnRigisterJoyStickHandler(null, null, twice);

        DragThrough(new Vector2(0, 80));

        Assert.Equal(2, _calls.Count(c => c.StartsWith("extra", StringComparison.Ordinal)));
    }
}
