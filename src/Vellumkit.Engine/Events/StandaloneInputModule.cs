/*
 * Turns the host's polled mouse and keyboard state into event calls on game objects, once per
 * Process call. Keyboard events for the selected object go first, and a used update or move event
 * holds back the navigation events after it; mouse handling follows either way. Each button keeps
 * its own PointerEventData across frames, which carries a press from Press through ProcessDrag to
 * Release, while position, wheel and raycast are taken once per frame and shared. DeactivateModule
 * drops these pointers and clears the selection; the next Process builds new ones.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Engine.Events;

/// <summary>
/// The desktop input module: the mouse's three buttons (press, release, click with a click count, drag
/// past the threshold, drop), hover enter and exit, the wheel, and keyboard navigation of the selected
/// object (arrows move with a repeat delay and rate, Enter submits, Escape cancels).
/// </summary>
public class StandaloneInputModule : BaseInputModule
{
    /// <summary>Moves per second while an arrow key stays held, after the repeat delay.</summary>
    public float InputActionsPerSecond = 10;

    /// <summary>Seconds an arrow key is held before moves repeat.</summary>
    public float RepeatDelay = 0.5f;

    /// <summary>Seconds within which another press on the same object counts as a repeated click.</summary>
    public float DoubleClickTime = 0.3f;

    /// <summary>
    /// RawMoveVector yields only -1, 0 or 1 per axis, so one held arrow is already beyond this
    /// limit.
    /// </summary>
    private const float MoveDeadZone = 0.6f;
    /// <summary>
    /// The index is both the host button number and the PointerButton value, so the order must
    /// match that enum: index 1 is id -2 and PointerButton.Right.
    /// </summary>
    private static readonly int[] s_pointerIds = [PointerIds.LeftMouse, PointerIds.RightMouse, PointerIds.MiddleMouse];
    /// <summary>
    /// Indexed like s_pointerIds. Slots are null before the first mouse update and after
    /// DeactivateModule.
    /// </summary>
    private readonly PointerEventData?[] _pointers = new PointerEventData?[3];
    /// <summary>
    /// A mutable struct: making this field readonly would run its methods on a copy and lose the
    /// repeat state.
    /// </summary>
    private MoveRepeat _moveRepeat;

    public override void Process()
    {
        bool used = SendUpdateEventToSelectedObject();
        if (EventSystem.SendNavigationEvents)
        {
            if (!used) used = SendMoveEventToSelectedObject();
            if (!used) SendSubmitEventToSelectedObject();
        }
        ProcessMouseEvent();
    }

    public override void ActivateModule()
    {
        var toSelect = EventSystem.CurrentSelectedGameObject ?? EventSystem.FirstSelectedGameObject;
        EventSystem.SetSelectedGameObject(toSelect, GetBaseEventData());
    }

    /// <summary>
    /// Exit events go out before each slot is emptied, so hovered objects aren't left waiting for
    /// one. The empty slots also make UpdatePointers start again with zero movement.
    /// </summary>
    public override void DeactivateModule()
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i] is { } pointer) HandlePointerExitAndEnter(pointer, null);
            _pointers[i] = null;
        }
        EventSystem.SetSelectedGameObject(null, GetBaseEventData());
    }

    public override bool IsPointerOverGameObject(int pointerId)
    {
        // An id that belongs to no mouse button gives -1, and the answer is false.
        int index = Array.IndexOf(s_pointerIds, pointerId);
        return index >= 0 && _pointers[index]?.PointerEnter is { IsAlive: true };
    }

    protected override void OnDisable()
    {
        // Only the current module deactivates itself; otherwise disabling an idle module would
        // clear the selection the current one is working with.
        if (GetComponent<EventSystem>()?.CurrentInputModule == this) DeactivateModule();
        base.OnDisable();
    }

    private bool SendUpdateEventToSelectedObject()
    {
        if (EventSystem.CurrentSelectedGameObject is not { } selected) return false;
        var data = GetBaseEventData();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.UpdateSelectedHandler);
        return data.Used;
    }

    /// <summary>
    /// A fresh key press moves at once; a held key waits in MoveRepeat. With the default settings,
    /// a key pressed at 1.0 s moves then, again just after 1.5 s, and from there about every 0.1 s.
    /// </summary>
    private bool SendMoveEventToSelectedObject()
    {
        var movement = RawMoveVector();
        float time = UnscaledTime;
        bool pressed = HostInput.GetKeyDown(KeyCode.LeftArrow) || HostInput.GetKeyDown(KeyCode.RightArrow)
            || HostInput.GetKeyDown(KeyCode.UpArrow) || HostInput.GetKeyDown(KeyCode.DownArrow);
        if (!_moveRepeat.Allows(movement, pressed, time, RepeatDelay, InputActionsPerSecond)) return false;

        var data = GetAxisEventData(movement.X, movement.Y, MoveDeadZone);
        if (data.MoveDir == MoveDirection.None)
        {
            _moveRepeat.Reset();
            return false;
        }
        ExecuteEvents.Execute(EventSystem.CurrentSelectedGameObject, data, ExecuteEvents.MoveHandler);
        // Recorded whether or not a handler used the event, so the repeat timing also holds for
        // moves nobody handles.
        _moveRepeat.Moved(movement, time);
        return data.Used;
    }

    /// <summary>
    /// Opposite arrows cancel out: left and right together give 0 on x. A zero vector makes
    /// MoveRepeat start over with the long delay.
    /// </summary>
    private Vector2 RawMoveVector() => new(
        (HostInput.GetKey(KeyCode.RightArrow) ? 1 : 0) - (HostInput.GetKey(KeyCode.LeftArrow) ? 1 : 0),
        (HostInput.GetKey(KeyCode.UpArrow) ? 1 : 0) - (HostInput.GetKey(KeyCode.DownArrow) ? 1 : 0));

    private void SendSubmitEventToSelectedObject()
    {
        if (EventSystem.CurrentSelectedGameObject is not { } selected) return;
        var data = GetBaseEventData();
        if (HostInput.GetKeyDown(KeyCode.Return) || HostInput.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SubmitHandler);
        // The selection is read again because a submit handler run just above may have changed it.
        if (HostInput.GetKeyDown(KeyCode.Escape))
            ExecuteEvents.Execute(EventSystem.CurrentSelectedGameObject, data, ExecuteEvents.CancelHandler);
    }

    private void ProcessMouseEvent()
    {
        var left = UpdatePointers();
        ProcessPress(left, 0);
        // A click may hide the module's own object (a button that closes its screen): its pointers are gone then.
        if (!IsActiveAndEnabled) return;
        HandlePointerExitAndEnter(left, left.PointerCurrentRaycast.GameObject);
        ProcessDrag(left);
        for (int button = 1; button < _pointers.Length; button++)
        {
            ProcessPress(_pointers[button]!, button);
            if (!IsActiveAndEnabled) return;
            ProcessDrag(_pointers[button]!);
        }
        // All three pointers carry the same wheel movement; sending it through the left one alone
        // keeps it to one scroll event per frame.
        if (left.IsScrolling())
        {
            var scrollTarget = ExecuteEvents.GetEventHandler<IScrollHandler>(left.PointerCurrentRaycast.GameObject);
            ExecuteEvents.ExecuteHierarchy(scrollTarget, left, ExecuteEvents.ScrollHandler);
        }
    }

    // The three buttons share one position and one raycast per frame.
    private PointerEventData UpdatePointers()
    {
        var position = new Vector2(HostInput.MousePosition.X, HostInput.MousePosition.Y);
        // Must be read before the loop below fills the slots.
        bool fresh = _pointers[0] is null;
        for (int i = 0; i < _pointers.Length; i++)
            _pointers[i] ??= new PointerEventData(EventSystem) { PointerId = s_pointerIds[i], Button = (PointerButton)i };

        var left = _pointers[0]!;
        left.Reset();
        // Taken before Position is overwritten. A new pointer still has position (0, 0), so
        // without the fresh case a mouse at (400, 300) would seem to have moved that far in one
        // frame.
        left.Delta = fresh ? Vector2.Zero : position - left.Position;
        left.Position = position;
        left.ScrollDelta = HostInput.MouseScrollDelta;
        // The raycast needs the new Position, and the copies below need its result.
        left.PointerCurrentRaycast = EventSystem.RaycastFirst(left);
        for (int i = 1; i < _pointers.Length; i++)
        {
            _pointers[i]!.Reset();
            left.CopyPositionTo(_pointers[i]!);
        }
        return left;
    }

    private void ProcessPress(PointerEventData pointer, int button)
    {
        var currentOver = pointer.PointerCurrentRaycast.GameObject;
        // Down is handled before up, so a button pressed and released within one frame still makes
        // a whole click.
        if (HostInput.GetMouseButtonDown(button)) Press(pointer, currentOver);
        if (HostInput.GetMouseButtonUp(button)) Release(pointer, currentOver);
    }

    private void Press(PointerEventData pointer, GameObject? currentOver)
    {
        pointer.EligibleForClick = true;
        // Zero movement makes ProcessDrag return early, so the frame of the press doesn't start a
        // drag.
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        pointer.PressPosition = pointer.Position;
        pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;

        // A press outside the selected object's reach deselects it.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(currentOver) != EventSystem.CurrentSelectedGameObject)
            EventSystem.SetSelectedGameObject(null, pointer);

        // The object that handles pointer-down wins; failing that, the one that would take the
        // click, so a click handler without a down handler still counts as pressed. Null when
        // there is neither.
        var pressed = ExecuteEvents.ExecuteHierarchy(currentOver, pointer, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
        float time = UnscaledTime;
        // Must come before PointerPress is set, as that setter overwrites LastPress, and before
        // ClickTime is renewed. With the default 0.3 s, presses on one object at 1.00, 1.20 and
        // 1.45 count 1, 2, 3; the next at 1.80 is 0.35 s later and counts 1 again.
        pointer.ClickCount = pressed == pointer.LastPress && time - pointer.ClickTime < DoubleClickTime ? pointer.ClickCount + 1 : 1;
        pointer.ClickTime = time;
        pointer.PointerPress = pressed;
        pointer.RawPointerPress = currentOver;

        pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOver);
        // Sent after UseDragThreshold was set back to true above, so a handler that turns it off
        // has its choice kept for this press.
        if (pointer.PointerDrag is not null) ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.InitializePotentialDragHandler);
    }

    private static void Release(PointerEventData pointer, GameObject? currentOver)
    {
        ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerUpHandler);
        // A click needs the click handler under the pointer now to be the pressed object, so
        // releasing elsewhere gives pointer-up without a click. Drop is considered only when no
        // click is sent.
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
        if (pointer.PointerPress is not null && pointer.PointerPress == clickHandler && pointer.EligibleForClick)
            ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerClickHandler);
        else if (pointer.PointerDrag is not null && pointer.Dragging)
            ExecuteEvents.ExecuteHierarchy(currentOver, pointer, ExecuteEvents.DropHandler);

        pointer.EligibleForClick = false;
        // The setter moves the released object into LastPress, which the next Press compares
        // against to count repeated clicks.
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        // End-drag follows drop, and both are sent while Dragging and PointerDrag are still set,
        // so their handlers can read them.
        if (pointer.PointerDrag is not null && pointer.Dragging)
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.EndDragHandler);
        pointer.Dragging = false;
        pointer.PointerDrag = null;

        // The hover was frozen on nothing new while pressed; catch up with what is under the pointer now.
        if (pointer.Button == PointerButton.Left && currentOver != pointer.PointerEnter)
        {
            HandlePointerExitAndEnter(pointer, null);
            HandlePointerExitAndEnter(pointer, currentOver);
        }
    }

    private void ProcessDrag(PointerEventData pointer)
    {
        if (!pointer.IsPointerMoving() || pointer.PointerDrag is null) return;
        if (!pointer.Dragging && PassedDragThreshold(pointer))
        {
            // The begin-drag handler runs while Dragging is still false; the first drag event
            // follows in the same frame.
            ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.BeginDragHandler);
            pointer.Dragging = true;
        }
        if (!pointer.Dragging) return;
        // Once dragging, the press no longer ends in a click: its object gets its pointer-up now.
        if (pointer.PointerPress != pointer.PointerDrag)
        {
            // Applies when the drag belongs to another object than the press, such as a button
            // inside a draggable list. Clearing PointerPress keeps Release from clicking that
            // button.
            ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerUpHandler);
            pointer.EligibleForClick = false;
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
        }
        ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.DragHandler);
    }

    private bool PassedDragThreshold(PointerEventData pointer)
    {
        if (!pointer.UseDragThreshold) return true;
        float threshold = EventSystem.PixelDragThreshold;
        // Squared lengths are compared, which saves a square root. With a threshold of 10, a move
        // of (6, 8) gives 100 and passes, while (6, 7) gives 85 and doesn't.
        return (pointer.PressPosition - pointer.Position).LengthSquared() >= threshold * threshold;
    }
}
