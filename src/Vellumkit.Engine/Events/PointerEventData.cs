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
    public int pointerId { get; set; } = -1;

    public PointerButton button { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>Wheel movement this frame; y positive away from the user.</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>The object the pointer is over (the hit object, not the handler it bubbled to).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The objects that received pointer-enter and are still hovered, innermost first.</summary>
    public List<GameObject> hovered { get; } = [];

    /// <summary>The object that handled pointer-down (or would handle the click), while the button is held.</summary>
    public GameObject? pointerPress
    {
        get => _pointerPress;
        set
        {
            if (_pointerPress == value) return;
            lastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    /// <summary>The previous <see cref="pointerPress"/>; a press on it again soon counts as a repeated click.</summary>
    public GameObject? lastPress { get; private set; }

    /// <summary>The object hit when the button went down, whether or not it handles the press.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>Set when the button goes down; cleared once the press turns into a drag.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>Presses in a row on the same object, each within the double-click time of the last.</summary>
    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }

    /// <summary>A drag begins only after the pointer moved the event system's drag threshold; a handler of the potential drag may turn this off.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool dragging { get; set; }

    public Camera? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;

    public Camera? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    /// <summary>Copies the pointer's position and current hit into <paramref name="target"/> (the other buttons of one mouse share them).</summary>
    internal void CopyPositionTo(PointerEventData target)
    {
        target.position = position;
        target.delta = delta;
        target.scrollDelta = scrollDelta;
        target.pointerCurrentRaycast = pointerCurrentRaycast;
        target.pointerEnter = pointerEnter;
    }
}
