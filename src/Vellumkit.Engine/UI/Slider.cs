using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the track (a handle
/// grabbed keeps its offset under the pointer) or by arrow keys. The fill rect spans from the start to the
/// value and the handle sits at the value, both through their anchors inside their parents.
/// <see cref="OnValueChanged"/> fires once per real change.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? FillRect;

    public RectTransform? HandleRect;

    [SerializeField] private SliderDirection _direction;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;

    private UIEvent<float> _onValueChanged = new();
    private Vector2 _grabOffset;

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Reclamp();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Reclamp();
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Reclamp();
        }
    }

    public float Value
    {
        get => Clamp(_value);
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a fraction of the way from minimum to maximum.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0 : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Fired with the new value; may be swapped for another event and put back.</summary>
    public UIEvent<float> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value), "A slider needs a value-changed event.");
    }

    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        if (HandleRect is { } handle && RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position, eventData.PressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, eventData.PressEventCamera, out var inHandle))
            _grabOffset = inHandle - handle.Rect.Center;
        else
            UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    /// <summary>The slider answers at once, with no drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnMove(AxisEventData eventData)
    {
        bool horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int sign = eventData.MoveDir switch
        {
            MoveDirection.Right when horizontal => 1,
            MoveDirection.Left when horizontal => -1,
            MoveDirection.Up when !horizontal => 1,
            MoveDirection.Down when !horizontal => -1,
            _ => 0,
        };
        if (sign == 0 || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        float step = _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        Value += (reversed ? -sign : sign) * step;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, sendCallback: false);
        UpdateVisuals();
    }

    // A changed range or rounding may move the value; the handle and fill follow either way.
    private void Reclamp()
    {
        Set(_value, sendCallback: true);
        UpdateVisuals();
    }

    private bool MayDrag(PointerEventData eventData) => IsActiveAndEnabled && IsInteractable() && eventData.Button == PointerButton.Left;

    private float Clamp(float value)
    {
        float low = Math.Min(_minValue, _maxValue), high = Math.Max(_minValue, _maxValue);
        float clamped = Math.Clamp(value, low, high);
        return _wholeNumbers ? MathF.Round(clamped, MidpointRounding.AwayFromZero) : clamped;
    }

    private void Set(float input, bool sendCallback)
    {
        float value = Clamp(input);
        if (_value == value) return;
        _value = value;
        UpdateVisuals();
        if (sendCallback) _onValueChanged.Invoke(value);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var track = (HandleRect ?? FillRect)?.Parent as RectTransform;
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var rect = track.Rect;
        int axis = Axis;
        float length = axis == 0 ? rect.Width : rect.Height;
        if (length <= 0) return;
        var fromStart = local - _grabOffset - rect.Min;
        float t = Math.Clamp((axis == 0 ? fromStart.X : fromStart.Y) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect.IsAlive()) AxisAnchors.Place(FillRect!, Axis, Reversed ? 1f - t : 0f, Reversed ? 1f : t);
        if (HandleRect.IsAlive()) AxisAnchors.Place(HandleRect!, Axis, Reversed ? 1f - t : t, Reversed ? 1f - t : t);
    }
}
