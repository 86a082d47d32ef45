using System.Numerics;

namespace Vellumkit.Engine.Events;

/// <summary>A navigation move: the raw vector of the keys held and the direction it stands for.</summary>
public class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}
