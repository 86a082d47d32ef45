/*
 * Turns pointer presses, drags and arrow keys into a value from 0 to 1 and places a handle on its
 * track to show it. Paging, dragging and key moves assign Value, whose setter goes through Set: it
 * snaps the input, stores it, moves the handle and then raises the event. A drag needs OnBeginDrag
 * first, which records where the handle was grabbed for OnDrag to use. Direction is reduced to an
 * axis and a reversed flag, which the input and drawing code share.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// A handle of <see cref="Size"/> (a fraction of its track) at <see cref="Value"/> (0 to 1, in
/// <see cref="NumberOfSteps"/> steps when above 1). Dragging the handle moves it; pressing the track beside
/// it moves one handle's length towards the pointer. <see cref="OnValueChanged"/> fires once per real change.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? HandleRect;

    [SerializeField] private SliderDirection _direction;
    [SerializeField] private float _value;
    [SerializeField] private float _size = 0.2f;
    [SerializeField] private int _numberOfSteps;

    private UIEvent<float> _onValueChanged = new();
    private Vector2 _grabOffset;
    private bool _dragging;

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => Stepped(_value);
        set => Set(value, sendCallback: true);
    }

    /// <summary>The handle's length as a fraction of the track (0 to 1).</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Positions the value may take; 0 or 1 for any position.</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            _numberOfSteps = Math.Max(0, value);
            Set(_value, sendCallback: true);
        }
    }

    /// <summary>Fired with the new value; may be swapped for another event and put back.</summary>
    public UIEvent<float> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value), "A scroll bar needs a value-changed event.");
    }

    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // A press on the handle changes no value here; OnBeginDrag and OnDrag take over from
        // there.
        if (HandleRect is not { } handle || RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position, eventData.PressEventCamera)) return;
        // A press on the track pages towards the pointer.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var fromCentre = local - handle.Rect.Center;
        float towards = Axis == 0 ? fromCentre.X : fromCentre.Y;
        // A positive offset raises the value unless the direction is reversed, and a negative one
        // does the opposite. With size 0.2 and value 0.5, a press beyond the handle gives 0.7; the
        // 0.1 minimum keeps paging useful for tiny handles.
        int sign = (towards > 0) != Reversed ? 1 : -1;
        Value = Math.Clamp(Value + (sign * Math.Max(_size, 0.1f)), 0f, 1f);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!MayDrag(eventData) || HandleRect is not { } handle) return;
        _dragging = true;
        _grabOffset = Vector2.Zero;
        // Uses the press position, not the current one, so the grabbed point stays under the
        // pointer. A drag begun off the handle keeps a zero offset, which centres the handle on
        // the pointer.
        if (RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.PressPosition, eventData.PressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.PressPosition, eventData.PressEventCamera, out var inHandle))
            _grabOffset = inHandle - handle.Rect.Center;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !MayDrag(eventData) || HandleRect?.Parent is not RectTransform track) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var rect = track.Rect;
        float length = Axis == 0 ? rect.Width : rect.Height;
        float free = length * (1f - _size);
        // A handle that fills the track has nowhere to go, and the division below would be by
        // zero.
        if (free <= 0) return;
        // Finds where the handle's start edge should be, measured from the track's minimum corner.
        // On a 200-wide track with size 0.2 the free length is 160; a pointer at 100 with no grab
        // offset gives 100 - 20 = 80, so t is 0.5.
        var handleStart = local - _grabOffset - rect.Min - (new Vector2(Axis == 0 ? length * _size : 0, Axis == 1 ? length * _size : 0) / 2);
        float t = Math.Clamp((Axis == 0 ? handleStart.X : handleStart.Y) / free, 0f, 1f);
        Value = Reversed ? 1f - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        bool along = Axis == 0 ? eventData.MoveDir is MoveDirection.Left or MoveDirection.Right : eventData.MoveDir is MoveDirection.Up or MoveDirection.Down;
        // Moves across the bar's axis go to the base class, which navigates to a neighbour. Moves
        // along it are consumed even at either end, so the selection stays here.
        if (!along || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        int sign = eventData.MoveDir is MoveDirection.Right or MoveDirection.Up ? 1 : -1;
        // Five steps lie 1 / 4 = 0.25 apart, so one key press moves exactly one step.
        float step = _numberOfSteps > 1 ? 1f / (_numberOfSteps - 1) : 0.1f;
        Value = Math.Clamp(Value + ((Reversed ? -sign : sign) * step), 0f, 1f);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool MayDrag(PointerEventData eventData) => IsActiveAndEnabled && IsInteractable() && eventData.Button == PointerButton.Left;

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Stepped(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (_numberOfSteps <= 1) return value;
        // N steps have N - 1 gaps, so both ends are reachable. Halves round up: with three steps,
        // 0.25 becomes 0.5 rather than 0.
        return MathF.Round(value * (_numberOfSteps - 1), MidpointRounding.AwayFromZero) / (_numberOfSteps - 1);
    }

    private void Set(float input, bool sendCallback)
    {
        float value = Stepped(input);
        float was = Stepped(_value);
        _value = value;
        UpdateVisuals();
        // Both sides are compared after snapping: with five steps at 0.5, setting 0.55 rounds back
        // to 0.5 and raises nothing. The field and handle are updated first, so a listener reads
        // the new value.
        if (value != was && sendCallback) _onValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (!HandleRect.IsAlive()) return;
        // The handle's start travels only over the part it does not cover. Value 0.25 with size
        // 0.2 spans 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float start = Value * (1f - _size);
        if (Reversed) AxisAnchors.Place(HandleRect!, Axis, 1f - start - _size, 1f - start);
        else AxisAnchors.Place(HandleRect!, Axis, start, start + _size);
    }
}
