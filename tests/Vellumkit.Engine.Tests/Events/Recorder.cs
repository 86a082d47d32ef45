/*
 * Supplies the handler components with which the event tests observe delivery. Each one turns a
 * callback into a line through Write, and EventRig.Handler points Log at the rig's list, so lines
 * from several objects interleave in the order of delivery. Which interfaces a class implements
 * matters as much as what it logs, because an event passes by objects that do not handle it.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;

namespace Vellumkit.Engine.Tests.Events;

/// <summary>Writes the events it receives as "object.Event" into a shared log.</summary>
public abstract class LoggingHandler : Behaviour
{
    /// <summary>
    /// A private list until the rig replaces it; a handler added directly with AddComponent keeps
    /// its own.
    /// </summary>
    public List<string> Log = [];

    protected void Write(string kind) => Log.Add($"{Name}.{kind}");
}

/// <summary>Handles every pointer event.</summary>
public sealed class Recorder : LoggingHandler,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public void OnPointerEnter(PointerEventData eventData) => Write("Enter");

    public void OnPointerExit(PointerEventData eventData) => Write("Exit");

    public void OnPointerDown(PointerEventData eventData) => Write("Down");

    public void OnPointerUp(PointerEventData eventData) => Write("Up");

    public void OnPointerClick(PointerEventData eventData) => Write("Click");

    public void OnInitializePotentialDrag(PointerEventData eventData) => Write("PotentialDrag");

    public void OnBeginDrag(PointerEventData eventData) => Write("BeginDrag");

    public void OnDrag(PointerEventData eventData) => Write("Drag");

    public void OnEndDrag(PointerEventData eventData) => Write("EndDrag");

    /// <summary>
    /// Names the dragged object, not the one dropped on, which Write already puts in front. Without
    /// a dragged object the line ends in "Drop()".
    /// </summary>
    public void OnDrop(PointerEventData eventData) => Write($"Drop({eventData.PointerDrag?.Name})");

    public void OnScroll(PointerEventData eventData) => Write($"Scroll({eventData.ScrollDelta.Y})");
}

/// <summary>Handles clicks only, keeping the click count it last saw.</summary>
public class ClickCounter : LoggingHandler, IPointerClickHandler
{
    public int LastClickCount;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        LastClickCount = eventData.ClickCount;
        Write("Click");
    }
}

/// <summary>Like a button: press, release and click.</summary>
public sealed class PressHandler : ClickCounter, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => Write("Down");

    public void OnPointerUp(PointerEventData eventData) => Write("Up");
}

public sealed class ThrowingClick : ClickCounter
{
    /// <summary>
    /// Throws before any bookkeeping, so LastClickCount stays as it was and nothing is logged.
    /// </summary>
    public override void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("button broke");
}
