using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Events;

/// <summary>
/// One pointer's state as the input module sees it: where it is and was pressed (screen pixels, y up from
/// the bottom), what it hovers, presses and drags, and the raycast hits at both moments.
/// </summary>
public class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    private GameObject? _pointerPress;

    /// <summary>-1, -2 and -3 are the left, right and middle mouse buttons.</summary>
    public int PointerId { get; set; } = -1;

    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement this frame; y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object the pointer is over (the hit object, not the handler it bubbled to).</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The objects that received pointer-enter and are still hovered, innermost first.</summary>
    public List<GameObject> Hovered { get; } = [];

    /// <summary>The object that handled pointer-down (or would handle the click), while the button is held.</summary>
    public GameObject? PointerPress
    {
        get => _pointerPress;
        set
        {
            if (_pointerPress == value) return;
            LastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    /// <summary>The previous <see cref="PointerPress"/>; a press on it again soon counts as a repeated click.</summary>
    public GameObject? LastPress { get; private set; }

    /// <summary>The object hit when the button went down, whether or not it handles the press.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Set when the button goes down; cleared once the press turns into a drag.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Presses in a row on the same object, each within the double-click time of the last.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>A drag begins only after the pointer moved the event system's drag threshold; a handler of the potential drag may turn this off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; set; }

    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;

    /// <summary>Copies the pointer's position and current hit into <paramref name="target"/> (the other buttons of one mouse share them).</summary>
    internal void CopyPositionTo(PointerEventData target)
    {
        target.Position = Position;
        target.Delta = Delta;
        target.ScrollDelta = ScrollDelta;
        target.PointerCurrentRaycast = PointerCurrentRaycast;
        target.PointerEnter = PointerEnter;
    }
}
