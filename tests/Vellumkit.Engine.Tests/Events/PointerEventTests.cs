/*
 * Plays mouse gestures through EventRig and compares the exact order of the events that handlers
 * log. Boxes are placed in screen pixels and the rig's raycaster decides what lies under the
 * pointer, so the coordinates choose the receiver. Each gesture call steps the host before it
 * returns, and Take empties the log, which is why setup gestures are followed by a discarded Take.
 */
using System.Numerics;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Events;

public sealed class PointerEventTests : IDisposable
{
    private readonly EventRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void PressAndReleaseOnOneObjectClicksIt()
    {
        _rig.Handler<PressHandler>(_rig.Box("A", 10, 10, 100, 40));
        _rig.Click(50, 30);
        Assert.Equal(["A.Down", "A.Up", "A.Click"], _rig.Take());
    }

    [Fact]
    public void ReleasingOverAnotherObjectIsNoClick()
    {
        _rig.Record(_rig.Box("A", 0, 0, 100, 100));
        _rig.Record(_rig.Box("B", 200, 0, 100, 100));
        _rig.Down(50, 50);
        _rig.Take();
        // The jump and the release share one frame, so no drag begins although Recorder handles
        // drags. The pressed object hears Up before the hover moves from A to B.
        _rig.Up(250, 50);
        Assert.Equal(["A.Up", "A.Exit", "B.Enter"], _rig.Take());
    }

    [Fact]
    public void PressesSoonAfterEachOtherCountUp()
    {
        var recorder = _rig.Handler<ClickCounter>(_rig.Box("A", 0, 0, 100, 100));
        _rig.Click(50, 50);
        _rig.Click(50, 50);
        Assert.Equal(2, recorder.LastClickCount);
        // Half a second is long enough to end the run, so the next click counts from 1 again.
        _rig.Host.Advance(0.5);
        _rig.Click(50, 50);
        Assert.Equal(1, recorder.LastClickCount);
    }

    [Fact]
    public void DragBeginsOnlyPastTheThresholdAndEndsWithDropOnWhatIsBelow()
    {
        _rig.System.PixelDragThreshold = 10;
        _rig.Record(_rig.Box("Card", 0, 0, 100, 100));
        _rig.Record(_rig.Box("Slot", 300, 0, 100, 100));
        _rig.Move(50, 50);
        _rig.Take();

        _rig.Down(50, 50);
        Assert.Equal(["Card.Down", "Card.PotentialDrag"], _rig.Take());
        // The distance is straight-line: 7 across and 5 up is about 8.6 pixels, below 10, though
        // the two sum to 12.
        _rig.Move(57, 55);
        Assert.Empty(_rig.Take());
        // Exactly 10 pixels from the press point, so reaching the threshold is enough. The
        // distance is measured from the press, since the last move alone was only about 5.8
        // pixels.
        _rig.Move(60, 50);
        Assert.Equal(["Card.BeginDrag", "Card.Drag"], _rig.Take());
        _rig.Move(350, 50);
        Assert.Equal(["Card.Exit", "Slot.Enter", "Card.Drag"], _rig.Take());
        _rig.Up(350, 50);
        Assert.Equal(["Card.Up", "Slot.Drop(Card)", "Card.EndDrag"], _rig.Take());
    }

    [Fact]
    public void ADragTakenByAParentReleasesThePressedChildAndNeverClicksIt()
    {
        var list = _rig.Box("List", 0, 0, 200, 200);
        var item = _rig.Box("Item", 0, 0, 200, 50, list);
        _rig.Record(list);
        // PressHandler has no drag interfaces, so the potential drag passes up to List while the
        // press stays with Item.
        var button = _rig.Handler<PressHandler>(item);
        _rig.Down(50, 20);
        Assert.Equal(["Item.Down", "List.PotentialDrag", "List.Enter"], _rig.Take());
        // Above Item's top edge at 50 but still inside List. Once List begins dragging, Item gets
        // its Up early, and the later release can no longer click it.
        _rig.Move(50, 60);
        Assert.Equal(["List.BeginDrag", "Item.Up", "List.Drag"], _rig.Take());
        _rig.Up(50, 60);
        Assert.Equal(["List.Drop(List)", "List.EndDrag"], _rig.Take());
        Assert.Equal(0, button.LastClickCount);
    }

    [Fact]
    public void TheWheelGoesToTheNearestScrollHandlerAbove()
    {
        var view = _rig.Box("View", 0, 0, 200, 200);
        _rig.Record(view);
        var row = _rig.Box("Row", 0, 0, 200, 20, view);
        _rig.Move(10, 10);
        _rig.Take();
        _rig.Host.Scroll(new Vector2(0, 3));
        _rig.Host.Step();
        Assert.Equal(["View.Scroll(3)"], _rig.Take());
        Assert.NotNull(row);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndEveryHandlerThereReceivesThem()
    {
        var outer = _rig.Box("Outer", 0, 0, 300, 300);
        var panel = _rig.Box("Panel", 0, 0, 200, 200, outer);
        // Label has no handler, so the click at (20, 15) climbs to Panel. It stops there and never
        // reaches Outer, while both counters on Panel receive it.
        _rig.Box("Label", 10, 10, 50, 20, panel);
        _rig.Handler<ClickCounter>(outer);
        var first = _rig.Handler<ClickCounter>(panel);
        var second = _rig.Handler<ClickCounter>(panel);
        _rig.Click(20, 15);
        Assert.Equal(["Panel.Click", "Panel.Click"], _rig.Take());
        Assert.Equal(1, first.LastClickCount);
        Assert.Equal(1, second.LastClickCount);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var panel = _rig.Box("Panel", 0, 0, 200, 200);
        // Added ahead of the ClickCounter, so that a throw which ended delivery would leave the
        // second handler's count at 0.
        _rig.Handler<ThrowingClick>(panel);
        var after = _rig.Handler<ClickCounter>(panel);
        _rig.Click(20, 20);
        Assert.Equal(1, after.LastClickCount);
        var entry = Assert.Single(_rig.Host.Logs.Entries, e => e.Severity == LogSeverity.Exception);
        Assert.Contains("button broke", entry.Message);
        Assert.NotNull(entry.Exception?.StackTrace);
    }

    [Fact]
    public void HoverEntersAndExitsUpToTheSharedParent()
    {
        var panel = _rig.Box("Panel", 0, 0, 300, 100);
        var a = _rig.Box("A", 0, 0, 100, 100, panel);
        var b = _rig.Box("B", 200, 0, 100, 100, panel);
        foreach (var go in new[] { panel, a, b }) _rig.Record(go);

        _rig.Move(50, 50);
        Assert.Equal(["A.Enter", "Panel.Enter"], _rig.Take());
        Assert.True(_rig.System.IsPointerOverGameObject());
        // In the gap between A and B but still on Panel, so only A exits. Panel stays hovered on
        // the way to B and gets no second Enter.
        _rig.Move(150, 50);
        Assert.Equal(["A.Exit"], _rig.Take());
        _rig.Move(250, 50);
        Assert.Equal(["B.Enter"], _rig.Take());
        _rig.Move(500, 50);
        Assert.Equal(["B.Exit", "Panel.Exit"], _rig.Take());
        Assert.False(_rig.System.IsPointerOverGameObject());
    }

    [Fact]
    public void ACoveringObjectTakesThePressAndADisabledHandlerIsPassedBy()
    {
        var back = _rig.Box("Back", 0, 0, 100, 100);
        // Same rectangle as Back but created later, so RectRaycaster gives it the greater depth
        // and it lies on top.
        var front = _rig.Box("Front", 0, 0, 100, 100);
        _rig.Handler<ClickCounter>(back);
        var cover = _rig.Handler<ClickCounter>(front);
        _rig.Click(50, 50);
        Assert.Equal(["Front.Click"], _rig.Take());

        // A handler that is switched off does not take the event, but the object still covers what is behind it.
        cover.Enabled = false;
        _rig.Click(50, 50);
        Assert.Empty(_rig.Take());
    }

    [Fact]
    public void ASteadyFrameOfPointerMovesAllocatesNothing()
    {
        var panel = _rig.Box("Panel", 0, 0, 300, 300);
        _rig.Record(_rig.Box("A", 0, 0, 100, 100, panel));
        // Warm-up: the first move logs the Enter, and one-time allocations happen before
        // measuring. Alternating between x 50 and 51 moves the pointer every frame without leaving
        // A, so no further events are logged.
        for (int i = 0; i < 20; i++) _rig.Move(50 + (i % 2), 50);
        _rig.Log.Capacity = 1024;
        Assert.Equal(0, SteadyAllocations.LeastOf(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                _rig.Host.Context.Input.MoveMouse(new Vector2(50 + (i % 2), 50));
                _rig.Host.Step();
            }
        }));
    }
}
