/*
 * Checks selection and the keyboard events sent to the selected object, using Focusable to log
 * what arrives. SetSelectedGameObject delivers its events at once, whereas keys take effect only
 * when the host steps. Take empties the log, so each assertion sees just what happened since the
 * one before.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Engine.Tests.Events;

public sealed class NavigationTests : IDisposable
{
    private readonly EventRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public sealed class Focusable : LoggingHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler, IUpdateSelectedHandler
    {
        public int Updates;

        public void OnSelect(BaseEventData eventData) => Write("Select");

        public void OnDeselect(BaseEventData eventData) => Write("Deselect");

        public void OnMove(AxisEventData eventData) => Write($"Move({eventData.MoveDir})");

        public void OnSubmit(BaseEventData eventData) => Write("Submit");

        public void OnCancel(BaseEventData eventData) => Write("Cancel");

        /// <summary>
        /// Counted and not logged, because it repeats while the object stays selected and would
        /// clutter the exact event lists.
        /// </summary>
        public void OnUpdateSelected(BaseEventData eventData) => Updates++;
    }

    [Fact]
    public void TheFirstSelectedObjectIsSelectedAndSelectionMovesWithDeselectFirst()
    {
        var a = _rig.Box("A", 0, 0, 100, 100);
        var b = _rig.Box("B", 200, 0, 100, 100);
        var first = _rig.Handler<Focusable>(a);
        _rig.Handler<Focusable>(b);
        _rig.System.FirstSelectedGameObject = a;
        // Selection happens within these frames, and the later ones send update-selected, hence at
        // least two updates out of three steps.
        _rig.Host.Step(3);
        Assert.Equal(a, _rig.System.CurrentSelectedGameObject);
        Assert.True(first.Updates >= 2, $"update-selected ran {first.Updates} times");

        _rig.System.SetSelectedGameObject(b);
        Assert.Equal(["A.Select", "A.Deselect", "B.Select"], _rig.Take());

        // A press on something that cannot be selected clears the selection.
        _rig.Click(500, 500);
        Assert.Null(_rig.System.CurrentSelectedGameObject);
        Assert.Equal(["B.Deselect"], _rig.Take());
    }

    [Fact]
    public void SelectingFromASelectHandlerIsRefused()
    {
        var a = _rig.Box("A", 0, 0, 100, 100);
        var b = _rig.Box("B", 0, 0, 100, 100);
        a.AddComponent<SelectsOther>().Other = b;
        _rig.System.SetSelectedGameObject(a);
        Assert.Equal(a, _rig.System.CurrentSelectedGameObject);
        Assert.True(_rig.Host.Logs.Contains("Cannot select 'B'"));
    }

    public sealed class SelectsOther : Behaviour, ISelectHandler
    {
        public GameObject? Other;

        /// <summary>
        /// Runs while the selection of A is still being announced. The nested request is refused
        /// with a logged message, so A stays selected.
        /// </summary>
        public void OnSelect(BaseEventData eventData) => eventData.EventSystem.SetSelectedGameObject(Other);
    }

    private void SelectFocusable(string name)
    {
        var go = _rig.Box(name, 0, 0, 100, 100);
        _rig.Handler<Focusable>(go);
        _rig.System.SetSelectedGameObject(go);
        // Drops the Select entry, so callers see only the navigation events that follow.
        _rig.Take();
    }

    [Fact]
    public void AHeldArrowMovesAtOnceThenAfterTheDelayThenAtTheRate()
    {
        SelectFocusable("A");
        // Frames of 0.01 s are fine enough to place the repeats. Nothing comes in the first 0.45 s
        // after the initial move, and one repeat comes within the next 0.1 s. At ten a second,
        // half a second then holds five intervals, and the range of 4 to 5 allows for where the
        // frame edges fall.
        _rig.Host.FrameDelta = 0.01;

        _rig.Host.KeyDown(KeyCode.RightArrow);
        _rig.Host.Step();
        Assert.Equal(["A.Move(Right)"], _rig.Take());
        _rig.Host.Advance(0.45);
        Assert.Empty(_rig.Take());
        _rig.Host.Advance(0.1);
        Assert.Equal(["A.Move(Right)"], _rig.Take());
        // Then ten a second: about five more in half a second.
        _rig.Host.Advance(0.5);
        Assert.InRange(_rig.Take().Length, 4, 5);

        _rig.Host.KeyUp(KeyCode.RightArrow);
        // A newly pressed direction moves on its first frame and does not inherit the wait of the
        // released arrow.
        _rig.Host.KeyDown(KeyCode.DownArrow);
        _rig.Host.Step();
        Assert.Equal(["A.Move(Down)"], _rig.Take());
    }

    [Fact]
    public void EnterSubmitsAndEscapeCancelsTheSelectedObject()
    {
        SelectFocusable("A");
        _rig.Host.KeyDown(KeyCode.Return);
        _rig.Host.Step();
        _rig.Host.KeyUp(KeyCode.Return);
        _rig.Host.KeyDown(KeyCode.Escape);
        _rig.Host.Step();
        Assert.Equal(["A.Submit", "A.Cancel"], _rig.Take());

        _rig.System.SendNavigationEvents = false;
        _rig.Host.KeyUp(KeyCode.Escape);
        _rig.Host.KeyDown(KeyCode.KeypadEnter);
        _rig.Host.Step();
        Assert.Empty(_rig.Take());
    }
}
