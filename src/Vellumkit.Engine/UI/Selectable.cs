/*
 * Derives one visual state from hover, press and selection flags and fades a graphic's colour to
 * match, while also finding the neighbour that arrow keys move to. Event handlers change a flag
 * and then call EvaluateAndTransition, which picks the tint and starts the fade; Update advances
 * that fade and catches changes no event reports. Enabled instances register in a list per engine
 * context, which FindSelectable searches. Subclasses that override OnEnable, OnDisable, Update or
 * OnDestroy must call the base, or registration, fading or colour restoring stops.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// The base of the widgets a player can point at, press and select: it tracks hover, press and
/// selection, shows the state as a tint of its target graphic (the graphic's own colour times the state's
/// colour, faded over unscaled time), moves the selection with arrow keys, and takes no input while it or
/// a canvas group above it is not interactable.
/// </summary>
public class Selectable : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>
    /// Keyed weakly by context, so the table does not keep a finished context alive, and navigation
    /// stays within one context.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineContext, List<Selectable>> s_enabled = new();

    public Navigation Navigation = Navigation.DefaultNavigation;

    public SelectableTransition Transition = SelectableTransition.ColorTint;

    public ColorBlock Colors = ColorBlock.DefaultColorBlock;

    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;

    private ColorFade _fade;
    /// <summary>
    /// The graphic's own colour, captured when it is taken over. Tints multiply this rather than
    /// the displayed colour, which would darken further with each change. A colour set on the
    /// graphic from elsewhere is overwritten by the next tint.
    /// </summary>
    private Color _graphicColor = Color.White;
    /// <summary>
    /// The graphic whose colour is held in _graphicColor; it can lag behind _targetGraphic until
    /// the next evaluation.
    /// </summary>
    private Graphic? _tinted;
    /// <summary>
    /// Interactability at the last evaluation, which Update compares with the present one.
    /// </summary>
    private bool _shownInteractable;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    /// <summary>
    /// Unscaled time at which a brief press ends; negative infinity means none is showing.
    /// </summary>
    private float _pressedShownUntil = float.NegativeInfinity;

    /// <summary>Whether the widget takes input; off shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The flag is already off here, so any evaluation caused by losing the selection sees
            // the disabled state.
            if (!value && EventSystem.Current is { } system && system.CurrentSelectedGameObject == GameObject)
                system.SetSelectedGameObject(null);
            EvaluateAndTransition(instant: false);
        }
    }

    /// <summary>The graphic tinted by the state; its colour when taken over is the base the tints multiply.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic == value) return;
            // Gives the old graphic its colour back and clears _tinted, so the evaluation below
            // captures the new graphic's colour as its base.
            RestoreGraphic();
            _targetGraphic = value;
            EvaluateAndTransition(instant: true);
        }
    }

    public SelectionState CurrentSelectionState
    {
        get
        {
            // The order is the priority: a selected widget under the pointer shows Selected, not
            // Highlighted. A press holds until release even if the pointer leaves.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown || UnscaledNow < _pressedShownUntil) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable here and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        // Ignored while a selection change is under way, so a call from a select or deselect
        // handler does not start a nested one.
        if (EventSystem.Current is not { AlreadySelecting: false } system) return;
        system.SetSelectedGameObject(GameObject);
    }

    public Selectable? FindSelectableOnLeft() => Find(NavigationMode.Horizontal, Navigation.SelectOnLeft, -Vector3.UnitX);

    public Selectable? FindSelectableOnRight() => Find(NavigationMode.Horizontal, Navigation.SelectOnRight, Vector3.UnitX);

    public Selectable? FindSelectableOnUp() => Find(NavigationMode.Vertical, Navigation.SelectOnUp, Vector3.UnitY);

    public Selectable? FindSelectableOnDown() => Find(NavigationMode.Vertical, Navigation.SelectOnDown, -Vector3.UnitY);

    /// <summary>The nearest interactable selectable in <paramref name="worldDirection"/> from this one's centre.</summary>
    public Selectable? FindSelectable(Vector3 worldDirection)
    {
        if (!s_enabled.TryGetValue(GameObject.Context, out var all)) return null;
        var direction = Vector3.Normalize(worldDirection);
        var from = Centre(this);
        Selectable? best = null;
        float bestScore = 0;
        foreach (var other in all)
        {
            if (other == this || !other.IsInteractable() || other.Navigation.Mode == NavigationMode.None) continue;
            var toOther = Centre(other) - from;
            float along = Vector3.Dot(direction, toOther);
            // Drops whatever lies behind or exactly sideways, and also a centre equal to this one,
            // which would make the division below 0 / 0.
            if (along <= 0) continue;
            // Nearer and straighter ahead both score higher.
            float score = along / toOther.LengthSquared();
            // The score equals the cosine of the angle divided by the distance. Looking right, a
            // centre at (100, 0) scores 0.01 and beats the closer (60, 60) at 60 / 7200, about
            // 0.0083. On a tie the one enabled earlier wins.
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && Navigation.Mode != NavigationMode.None && eventData.EventSystem.CurrentSelectedGameObject != GameObject)
            eventData.EventSystem.SetSelectedGameObject(GameObject, eventData);
        // Set even when not interactable; CurrentSelectionState still reports Disabled first.
        _pointerDown = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var target = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // An explicit target does not come from the enabled list, so it may be inactive and is
        // checked here.
        if (target is not null && target.IsActiveAndEnabled) eventData.SelectedObject = target.GameObject;
    }

    /// <summary>Shows the pressed state for one fade, as a key press does.</summary>
    protected void ShowPressedBriefly()
    {
        // The 0.05 second minimum keeps the press visible when the fade duration is zero. Update
        // ends it.
        _pressedShownUntil = UnscaledNow + Math.Max(Colors.FadeDuration, 0.05f);
        EvaluateAndTransition(instant: false);
    }

    protected override void OnEnable()
    {
        (s_enabled.GetOrCreateValue(GameObject.Context)).Add(this);
        // The object may have been selected while this was disabled, and OnDisable clears the
        // flag, so it is read back from the event system.
        if (EventSystem.Current?.CurrentSelectedGameObject == GameObject) _hasSelection = true;
        EvaluateAndTransition(instant: true);
    }

    protected override void OnDisable()
    {
        if (s_enabled.TryGetValue(GameObject.Context, out var all)) all.Remove(this);
        // Cleared so that a release or exit missed while disabled cannot leave the widget stuck as
        // pressed or hovered.
        _pointerInside = _pointerDown = _hasSelection = false;
        _pressedShownUntil = float.NegativeInfinity;
        EvaluateAndTransition(instant: true);
    }

    protected override void OnDestroy() => RestoreGraphic();

    protected override void Update()
    {
        bool pressShown = _pressedShownUntil > float.NegativeInfinity && UnscaledNow >= _pressedShownUntil;
        // Resetting the deadline makes its expiry trigger just one evaluation.
        if (pressShown) _pressedShownUntil = float.NegativeInfinity;
        // Polls interactability because a canvas group above can change it without calling this
        // class.
        if (pressShown || IsInteractable() != _shownInteractable) EvaluateAndTransition(instant: false);
        if (_fade.Step(GameObject.Context.Time.UnscaledDeltaTime) && _tinted.IsAlive()) _tinted!.Color = _graphicColor * _fade.Current;
    }

    private float UnscaledNow => GameObject.Context.Time.UnscaledTime;

    private void EvaluateAndTransition(bool instant)
    {
        if (!IsAlive || !GameObject.IsAlive) return;
        // Recorded before the early returns below; otherwise Update would see a difference and
        // evaluate again every frame.
        _shownInteractable = IsInteractable();
        if (Transition != SelectableTransition.ColorTint) return;
        var graphic = _targetGraphic.IsAlive() ? _targetGraphic : null;
        // The base colour must be read before the first tint is written, or the tint would become
        // part of it.
        if (graphic != _tinted)
        {
            _tinted = graphic;
            if (graphic is not null) _graphicColor = graphic.Color;
        }
        if (graphic is null) return;
        var tint = StateColor(IsActiveAndEnabled ? CurrentSelectionState : SelectionState.Normal) * Colors.ColorMultiplier;
        // Hover and selection events often lead to the same tint; leaving the running fade alone
        // stops each one from restarting it. An instant request still goes through, to cut a fade
        // short.
        if (tint == _fade.Target && !instant) return;
        _fade.Start(tint, instant ? 0f : Colors.FadeDuration);
        graphic.Color = _graphicColor * _fade.Current;
    }

    private Color StateColor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Colors.HighlightedColor,
        SelectionState.Pressed => Colors.PressedColor,
        SelectionState.Selected => Colors.SelectedColor,
        SelectionState.Disabled => Colors.DisabledColor,
        _ => Colors.NormalColor,
    };

    // A graphic the selectable lets go of gets its own colour back.
    private void RestoreGraphic()
    {
        if (_tinted.IsAlive()) _tinted!.Color = _graphicColor;
        // Forgetting the graphic stops Update from tinting it and makes a later evaluation capture
        // its colour afresh.
        _tinted = null;
    }

    private Selectable? Find(NavigationMode axisMode, Selectable? explicitTarget, Vector3 localDirection)
    {
        var mode = Navigation.Mode;
        // Explicit mode returns the assigned neighbour even when it is null, with no search as a
        // fallback. Otherwise Automatic searches in all four directions, Horizontal and Vertical
        // only along their own axis, and None gives null.
        if (mode == NavigationMode.Explicit) return explicitTarget;
        if (mode != NavigationMode.Automatic && mode != axisMode) return null;
        // Directions turn with the widget: rotated 90 degrees about Z, its right searches along
        // world up.
        return FindSelectable(Vector3.Transform(localDirection, Transform.Rotation));
    }

    private static Vector3 Centre(Selectable selectable)
    {
        if (selectable.Transform is not RectTransform rect) return selectable.Transform.Position;
        // Uses the rect's middle because the transform's position is the pivot, which may lie on
        // an edge and would skew the distances.
        var centre = rect.Rect.Min + (rect.Rect.Size / 2);
        return rect.TransformPoint(new Vector3(centre, 0));
    }
}
