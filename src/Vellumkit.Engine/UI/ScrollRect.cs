/*
 * Scrolls a content rect by changing its anchored position, with all bounds measured in the view's
 * local space. Drags, wheel events and normalised positions move it at once; LateUpdate then
 * glides or springs it and, if anything changed since the last notice, updates the scroll bars and
 * raises the event. The cached bounds tie these paths together: UpdateBounds must run before
 * CalculateOffset or a normalised position is worked out, and again after a move. An offset is the
 * correction to add to bring the content back inside, so zero means it is within its limits.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Moves its content inside a viewport by dragging and by the wheel, keeps it going after a drag
/// (inertia, slowing by <see cref="DecelerationRate"/> each second), and holds it inside the viewport as
/// <see cref="MovementType"/> says (elastic content springs back over about <see cref="Elasticity"/>
/// seconds). Linked scroll bars show and set the position. Motion runs on unscaled time, in LateUpdate.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;

    /// <summary>The visible area; null uses this object's own rect.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public MovementType MovementType = MovementType.Elastic;

    /// <summary>Seconds, roughly, that elastic content takes to spring back.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>The share of its speed moving content keeps after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Content units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity = 1f;

    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private UIEvent<Vector2> _onValueChanged = new();
    /// <summary>
    /// The two delegates are kept so that Link can remove from a bar the same listener it added.
    /// </summary>
    private readonly Action<float> _setHorizontal;
    private readonly Action<float> _setVertical;
    private Rect _viewBounds;
    private Rect _contentBounds;
    /// <summary>
    /// These three hold what LateUpdate last announced; a difference from them triggers the next
    /// notice.
    /// </summary>
    private Rect _previousViewBounds;
    private Rect _previousContentBounds;
    private Vector2 _previousPosition;
    /// <summary>
    /// Where the pointer and the content were when the drag began, the pointer in the view's local
    /// space.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Set by the wheel and cleared at the end of LateUpdate; while set, the elastic spring is
    /// softer.
    /// </summary>
    private bool _scrolling;

    public ScrollRect()
    {
        _setHorizontal = value => SetNormalizedPosition(value, 0);
        _setVertical = value => SetNormalizedPosition(value, 1);
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set => Link(ref _horizontalScrollbar, value, _setHorizontal);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set => Link(ref _verticalScrollbar, value, _setVertical);
    }

    /// <summary>Fired with the normalised position whenever the content or the bounds moved.</summary>
    public UIEvent<Vector2> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value), "A scroll rect needs a value-changed event.");
    }

    /// <summary>Content units per second the content is moving at.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>0 shows the content's left (bottom) edge, 1 its right (top) edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Gliding content stops as soon as a drag becomes possible, even if none follows.
        if (eventData.Button == PointerButton.Left) _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // If the pointer's ray misses the view's plane, the drag does not start and OnDrag ignores
        // the moves that follow.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || Content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var cursor)) return;
        UpdateBounds();
        // Counting from the start of the drag, not from the last event, keeps small errors from
        // adding up and brings the content back under the pointer after a pull past the edge.
        var position = _contentStart + (cursor - _pointerStart);
        // The bounds describe the content where it is now, so the wanted position is passed as a
        // difference from that.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content right at the edge; for elastic movement the next step lets part of
        // the pull back out.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Pulled past an edge, the content follows less the further it goes.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // The wheel turned away from the user shows what is above: the content moves down.
        delta.Y = -delta.Y;
        // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel can
        // move a vertical list: (5, -2) becomes (0, 5).
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        if (eventData.IsScrolling()) _scrolling = true;
        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Clamped content is corrected before it moves; elastic content may overshoot here and is
        // sprung back by LateUpdate.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void OnEnable() => _velocity = Vector2.Zero;

    /// <summary>
    /// Clearing the drag flag here keeps a drag cut off by disabling from resuming when the object
    /// is enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is not { } content) return;
        UpdateBounds();
        float deltaTime = GameObject.Context.Time.UnscaledDeltaTime;
        // With no movement added, this is how far the content lies outside its limits now.
        var offset = CalculateOffset(Vector2.Zero);
        // A frame without elapsed time is skipped, as the speed below divides by it.
        if (deltaTime > 0)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero)) Glide(content, offset, deltaTime);
            // During a drag the speed is a running blend of recent movement, which the content
            // carries on with after release. At 0.02 s a frame, the newest speed weighs 0.2; from
            // 0.1 s on it replaces the old one.
            if (_dragging && Inertia) _velocity = Vector2.Lerp(_velocity, (content.AnchoredPosition - _previousPosition) / deltaTime, Math.Min(1f, deltaTime * 10));
        }
        if (_viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds || content.AnchoredPosition != _previousPosition)
        {
            UpdateScrollbars(offset);
            _onValueChanged.Invoke(NormalizedPosition);
            _previousViewBounds = _viewBounds;
            _previousContentBounds = _contentBounds;
            _previousPosition = content.AnchoredPosition;
        }
        _scrolling = false;
    }

    /// <summary>
    /// Moves the content one frame when no drag holds it, each axis on its own: one may spring back
    /// while the other coasts.
    /// </summary>
    private void Glide(RectTransform content, Vector2 offset, float deltaTime)
    {
        var position = content.AnchoredPosition;
        for (int axis = 0; axis < 2; axis++)
        {
            float current = Get(position, axis);
            float speed = Get(_velocity, axis);
            if (MovementType == MovementType.Elastic && Get(offset, axis) != 0)
            {
                // A wheel turn in this frame triples the spring time, so the spring resists the
                // wheel less.
                float smoothTime = _scrolling ? Elasticity * 3 : Elasticity;
                current = SmoothDamp(current, current + Get(offset, axis), ref speed, smoothTime, deltaTime);
                // Speeds under one unit per second count as rest, so the motion ends instead of
                // creeping on.
                if (MathF.Abs(speed) < 1) speed = 0;
            }
            else if (Inertia)
            {
                // Raising the rate to the elapsed time makes the slowing independent of frame
                // rate: at 0.135, a speed of 1000 is 135 after one second, however many frames
                // that took.
                speed *= MathF.Pow(DecelerationRate, deltaTime);
                if (MathF.Abs(speed) < 1) speed = 0;
                current += speed * deltaTime;
            }
            else
            {
                speed = 0;
            }
            position = With(position, axis, current);
            _velocity = With(_velocity, axis, speed);
        }
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Content must be set; the callers check it. An axis that is switched off keeps its present
    /// coordinate, and the bounds are refreshed after a real move so that later reads match it.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = Get(_contentBounds.Size, axis), viewSize = Get(_viewBounds.Size, axis);
        float viewMin = Get(_viewBounds.Min, axis), contentMin = Get(_contentBounds.Min, axis);
        // With nothing hidden the answer is just 0 or 1, which also avoids dividing by zero below.
        if (contentSize <= viewSize + 1e-4f) return viewMin > contentMin ? 1 : 0;
        // The hidden length to the left or below, as a share of the whole hidden length: a view
        // from 0 to 100 over content from -50 to 250 gives 50 / 200 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is not { } content) return;
        UpdateBounds();
        float hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        // The inverse of GetNormalizedPosition: with 200 units hidden and the view starting at 0,
        // a value of 0.25 puts the content's start at -50. The value is not clamped, so one
        // outside 0 to 1 leads past an edge.
        float contentMin = Get(_viewBounds.Min, axis) - (value * hidden);
        var position = content.AnchoredPosition;
        float target = Get(position, axis) + contentMin - Get(_contentBounds.Min, axis);
        // Moves of up to 0.01 are dropped before the speed is cleared, so a bar reporting back the
        // position it was just given does not stop a glide.
        if (MathF.Abs(Get(position, axis) - target) <= 0.01f) return;
        content.AnchoredPosition = With(position, axis, target);
        _velocity = With(_velocity, axis, 0);
        UpdateBounds();
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar.IsAlive())
        {
            // The handle shows the visible share and shrinks while the content is pulled past an
            // edge: a view of 100 over content of 400 gives 0.25, or 0.2 at an offset of 20.
            // Content without width gives a full bar.
            _horizontalScrollbar!.Size = _contentBounds.Width > 0 ? Math.Clamp((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width, 0f, 1f) : 1f;
            _horizontalScrollbar.Value = HorizontalNormalizedPosition;
        }
        if (_verticalScrollbar.IsAlive())
        {
            _verticalScrollbar!.Size = _contentBounds.Height > 0 ? Math.Clamp((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height, 0f, 1f) : 1f;
            _verticalScrollbar.Value = VerticalNormalizedPosition;
        }
    }

    // The content's corners in the viewport's space; content smaller than the view counts as the view's
    // size, placed by the content's pivot.
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content is not { } content)
        {
            _contentBounds = default;
            return;
        }
        // Going through all four world corners takes in the content's rotation and scale; the
        // result is their upright box in the view's space.
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        var size = max - min;
        var centre = (min + max) / 2;
        var excess = _viewBounds.Size - size;
        if (excess.X > 0)
        {
            // The pivot decides which side takes the added width: 0 keeps the left edge, 1 the
            // right, 0.5 widens both alike. Content from 0 to 40 with pivot 0 in a view 100 wide
            // moves its centre from 20 to 50 and counts as 0 to 100.
            centre.X -= excess.X * (content.Pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (content.Pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = Rect.FromMinMax(centre - (size / 2), centre + (size / 2));
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            // A gap at the left is closed before one at the right: content starting at 20 in a
            // view starting at 0 gives -20. Differences within 0.001 are ignored, so rounding does
            // not start a spring.
            float toMin = _viewBounds.XMin - min.X, toMax = _viewBounds.XMax - max.X;
            if (toMin < -0.001f) offset.X = toMin;
            else if (toMax > 0.001f) offset.X = toMax;
        }
        if (Vertical)
        {
            // Content taller than the view keeps its top edge in place first.
            float toMax = _viewBounds.YMax - max.Y, toMin = _viewBounds.YMin - min.Y;
            if (toMax > 0.001f) offset.Y = toMax;
            else if (toMin < -0.001f) offset.Y = toMin;
        }
        return offset;
    }

    /// <summary>
    /// Moves the listener from the old bar to the new one; null just unlinks. Linking the same bar
    /// again returns early, so it is not subscribed twice.
    /// </summary>
    private void Link(ref Scrollbar? field, Scrollbar? value, Action<float> listener)
    {
        if (field == value) return;
        field?.OnValueChanged.RemoveListener(listener);
        field = value;
        value?.OnValueChanged.AddListener(listener);
        // The next LateUpdate shows the position on the new bar.
        _previousContentBounds = default;
    }

    /// <summary>
    /// Turns a pull past the edge into the smaller distance shown, which nears the view size but
    /// does not reach it: a pull of 100 in a view of 200 shows about 43. The sign follows the pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - (1 / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring towards target (the usual game smoothing step).
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor keeps an elasticity of zero from dividing by zero; the spring is then almost
        // immediate.
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * deltaTime;
        // The new speed goes back through the ref parameter, and the next frame must pass it in
        // again for the motion to stay smooth.
        velocity = (velocity - (omega * temp)) * decay;
        return target + ((change + temp) * decay);
    }

    /// <summary>
    /// Get and With let the same code serve both directions: axis 0 is X, and any other number is
    /// Y.
    /// </summary>
    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
