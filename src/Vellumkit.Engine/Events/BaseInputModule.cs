using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Engine.Events;

/// <summary>
/// Reads input and sends events through the event system on the same object, which runs the first
/// module that wants to be active. Modules reuse their event records, so processing allocates nothing.
/// </summary>
[RequireComponent(typeof(EventSystem))]
public abstract class BaseInputModule : Behaviour
{
    private EventSystem? _eventSystem;
    private BaseEventData? _baseEventData;
    private AxisEventData? _axisEventData;

    /// <summary>Reads the input and sends this frame's events.</summary>
    public abstract void Process();

    public virtual bool ShouldActivateModule() => IsActiveAndEnabled;

    /// <summary>The module became the event system's active one.</summary>
    public virtual void ActivateModule()
    {
    }

    /// <summary>Another module (or none) took over.</summary>
    public virtual void DeactivateModule()
    {
    }

    public virtual bool IsPointerOverGameObject(int pointerId) => false;

    protected EventSystem EventSystem =>
        _eventSystem ??= GetComponent<EventSystem>() ?? throw new InvalidOperationException($"The input module on '{Name}' needs an EventSystem on the same object.");

    /// <summary>The host's input this frame.</summary>
    protected InputState HostInput => GameObject.Context.Input;

    protected float UnscaledTime => GameObject.Context.Time.UnscaledTime;

    protected BaseEventData GetBaseEventData()
    {
        var data = _baseEventData ??= new BaseEventData(EventSystem);
        data.Reset();
        return data;
    }

    protected AxisEventData GetAxisEventData(float x, float y, float moveDeadZone)
    {
        var data = _axisEventData ??= new AxisEventData(EventSystem);
        data.Reset();
        data.MoveVector = new Vector2(x, y);
        data.MoveDir = DetermineMoveDirection(x, y, moveDeadZone);
        return data;
    }

    /// <summary>The main direction of (x, y), or none inside the dead zone.</summary>
    protected static MoveDirection DetermineMoveDirection(float x, float y, float deadZone)
    {
        if (new Vector2(x, y).LengthSquared() < deadZone * deadZone) return MoveDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0 ? MoveDirection.Right : MoveDirection.Left;
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    /// <summary>The nearest object that is <paramref name="a"/> or an ancestor of it and also of <paramref name="b"/>.</summary>
    protected static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is not { IsAlive: true } || b is not { IsAlive: true }) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform == t || b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    /// <summary>
    /// Moves the pointer's hover to <paramref name="newEnterTarget"/>: exit to the objects it leaves and
    /// enter to those it comes over, up to (not including) the ancestor both share.
    /// </summary>
    protected static void HandlePointerExitAndEnter(PointerEventData eventData, GameObject? newEnterTarget)
    {
        if (!newEnterTarget.IsAlive()) newEnterTarget = null;
        var hovered = eventData.Hovered;
        var oldEnter = eventData.PointerEnter.IsAlive() ? eventData.PointerEnter : null;
        if (newEnterTarget is null || oldEnter is null)
        {
            for (int i = 0; i < hovered.Count; i++) ExecuteEvents.Execute(hovered[i], eventData, ExecuteEvents.PointerExitHandler);
            hovered.Clear();
            if (newEnterTarget is null)
            {
                eventData.PointerEnter = null;
                return;
            }
        }
        if (oldEnter == newEnterTarget) return;

        var commonRoot = FindCommonRoot(oldEnter, newEnterTarget);
        for (var t = oldEnter?.Transform; t is not null; t = t.Parent)
        {
            if (commonRoot is not null && commonRoot.Transform == t) break;
            ExecuteEvents.Execute(t.GameObject, eventData, ExecuteEvents.PointerExitHandler);
            hovered.Remove(t.GameObject);
        }
        eventData.PointerEnter = newEnterTarget;
        int inner = 0;
        for (var t = newEnterTarget.Transform; t is not null && t.GameObject != commonRoot; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, eventData, ExecuteEvents.PointerEnterHandler);
            hovered.Insert(inner++, t.GameObject);
        }
    }
}
