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
    public float inputActionsPerSecond = 10;

    /// <summary>Seconds an arrow key is held before moves repeat.</summary>
    public float repeatDelay = 0.5f;

    /// <summary>Seconds within which another press on the same object counts as a repeated click.</summary>
    public float doubleClickTime = 0.3f;

    private const float MoveDeadZone = 0.6f;
    private static readonly int[] s_pointerIds = [PointerIds.LeftMouse, PointerIds.RightMouse, PointerIds.MiddleMouse];
    private readonly PointerEventData?[] _pointers = new PointerEventData?[3];
    private MoveRepeat _moveRepeat;

    public override void Process()
    {
        bool used = SendUpdateEventToSelectedObject();
        if (eventSystem.sendNavigationEvents)
        {
            if (!used) used = SendMoveEventToSelectedObject();
            if (!used) SendSubmitEventToSelectedObject();
        }
        ProcessMouseEvent();
    }

    public override void ActivateModule()
    {
        var toSelect = eventSystem.currentSelectedGameObject ?? eventSystem.firstSelectedGameObject;
        eventSystem.SetSelectedGameObject(toSelect, GetBaseEventData());
    }

    public override void DeactivateModule()
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            if (_pointers[i] is { } pointer) HandlePointerExitAndEnter(pointer, null);
            _pointers[i] = null;
        }
        eventSystem.SetSelectedGameObject(null, GetBaseEventData());
    }

    public override bool IsPointerOverGameObject(int pointerId)
    {
        int index = Array.IndexOf(s_pointerIds, pointerId);
        return index >= 0 && _pointers[index]?.pointerEnter is { IsAlive: true };
    }

    protected override void OnDisable()
    {
        if (GetComponent<EventSystem>()?.currentInputModule == this) DeactivateModule();
        base.OnDisable();
    }

    private bool SendUpdateEventToSelectedObject()
    {
        if (eventSystem.currentSelectedGameObject is not { } selected) return false;
        var data = GetBaseEventData();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.updateSelectedHandler);
        return data.used;
    }

    private bool SendMoveEventToSelectedObject()
    {
        var movement = RawMoveVector();
        float time = unscaledTime;
        bool pressed = input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.RightArrow)
            || input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.DownArrow);
        if (!_moveRepeat.Allows(movement, pressed, time, repeatDelay, inputActionsPerSecond)) return false;

        var data = GetAxisEventData(movement.X, movement.Y, MoveDeadZone);
        if (data.moveDir == MoveDirection.None)
        {
            _moveRepeat.Reset();
            return false;
        }
        ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, data, ExecuteEvents.moveHandler);
        _moveRepeat.Moved(movement, time);
        return data.used;
    }

    private Vector2 RawMoveVector() => new(
        (input.GetKey(KeyCode.RightArrow) ? 1 : 0) - (input.GetKey(KeyCode.LeftArrow) ? 1 : 0),
        (input.GetKey(KeyCode.UpArrow) ? 1 : 0) - (input.GetKey(KeyCode.DownArrow) ? 1 : 0));

    private void SendSubmitEventToSelectedObject()
    {
        if (eventSystem.currentSelectedGameObject is not { } selected) return;
        var data = GetBaseEventData();
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
            ExecuteEvents.Execute(selected, data, ExecuteEvents.submitHandler);
        if (input.GetKeyDown(KeyCode.Escape))
            ExecuteEvents.Execute(eventSystem.currentSelectedGameObject, data, ExecuteEvents.cancelHandler);
    }

    private void ProcessMouseEvent()
    {
        var left = UpdatePointers();
        ProcessPress(left, 0);
        HandlePointerExitAndEnter(left, left.pointerCurrentRaycast.gameObject);
        ProcessDrag(left);
        for (int button = 1; button < _pointers.Length; button++)
        {
            ProcessPress(_pointers[button]!, button);
            ProcessDrag(_pointers[button]!);
        }
        if (left.IsScrolling())
        {
            var scrollTarget = ExecuteEvents.GetEventHandler<IScrollHandler>(left.pointerCurrentRaycast.gameObject);
            ExecuteEvents.ExecuteHierarchy(scrollTarget, left, ExecuteEvents.scrollHandler);
        }
    }

    // The three buttons share one position and one raycast per frame.
    private PointerEventData UpdatePointers()
    {
        var position = new Vector2(input.MousePosition.X, input.MousePosition.Y);
        bool fresh = _pointers[0] is null;
        for (int i = 0; i < _pointers.Length; i++)
            _pointers[i] ??= new PointerEventData(eventSystem) { pointerId = s_pointerIds[i], button = (PointerButton)i };

        var left = _pointers[0]!;
        left.Reset();
        left.delta = fresh ? Vector2.Zero : position - left.position;
        left.position = position;
        left.scrollDelta = input.MouseScrollDelta;
        left.pointerCurrentRaycast = eventSystem.RaycastFirst(left);
        for (int i = 1; i < _pointers.Length; i++)
        {
            _pointers[i]!.Reset();
            left.CopyPositionTo(_pointers[i]!);
        }
        return left;
    }

    private void ProcessPress(PointerEventData pointer, int button)
    {
        var currentOver = pointer.pointerCurrentRaycast.gameObject;
        if (input.GetMouseButtonDown(button)) Press(pointer, currentOver);
        if (input.GetMouseButtonUp(button)) Release(pointer, currentOver);
    }

    private void Press(PointerEventData pointer, GameObject? currentOver)
    {
        pointer.eligibleForClick = true;
        pointer.delta = Vector2.Zero;
        pointer.dragging = false;
        pointer.useDragThreshold = true;
        pointer.pressPosition = pointer.position;
        pointer.pointerPressRaycast = pointer.pointerCurrentRaycast;

        // A press outside the selected object's reach deselects it.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(currentOver) != eventSystem.currentSelectedGameObject)
            eventSystem.SetSelectedGameObject(null, pointer);

        var pressed = ExecuteEvents.ExecuteHierarchy(currentOver, pointer, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
        float time = unscaledTime;
        pointer.clickCount = pressed == pointer.lastPress && time - pointer.clickTime < doubleClickTime ? pointer.clickCount + 1 : 1;
        pointer.clickTime = time;
        pointer.pointerPress = pressed;
        pointer.rawPointerPress = currentOver;

        pointer.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOver);
        if (pointer.pointerDrag is not null) ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.initializePotentialDragHandler);
    }

    private void Release(PointerEventData pointer, GameObject? currentOver)
    {
        ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
        if (pointer.pointerPress is not null && pointer.pointerPress == clickHandler && pointer.eligibleForClick)
            ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerClickHandler);
        else if (pointer.pointerDrag is not null && pointer.dragging)
            ExecuteEvents.ExecuteHierarchy(currentOver, pointer, ExecuteEvents.dropHandler);

        pointer.eligibleForClick = false;
        pointer.pointerPress = null;
        pointer.rawPointerPress = null;
        if (pointer.pointerDrag is not null && pointer.dragging)
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.endDragHandler);
        pointer.dragging = false;
        pointer.pointerDrag = null;

        // The hover was frozen on nothing new while pressed; catch up with what is under the pointer now.
        if (pointer.button == PointerButton.Left && currentOver != pointer.pointerEnter)
        {
            HandlePointerExitAndEnter(pointer, null);
            HandlePointerExitAndEnter(pointer, currentOver);
        }
    }

    private void ProcessDrag(PointerEventData pointer)
    {
        if (!pointer.IsPointerMoving() || pointer.pointerDrag is null) return;
        if (!pointer.dragging && PassedDragThreshold(pointer))
        {
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.beginDragHandler);
            pointer.dragging = true;
        }
        if (!pointer.dragging) return;
        // Once dragging, the press no longer ends in a click: its object gets its pointer-up now.
        if (pointer.pointerPress != pointer.pointerDrag)
        {
            ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
            pointer.eligibleForClick = false;
            pointer.pointerPress = null;
            pointer.rawPointerPress = null;
        }
        ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.dragHandler);
    }

    private bool PassedDragThreshold(PointerEventData pointer)
    {
        if (!pointer.useDragThreshold) return true;
        float threshold = eventSystem.pixelDragThreshold;
        return (pointer.pressPosition - pointer.position).LengthSquared() >= threshold * threshold;
    }
}
