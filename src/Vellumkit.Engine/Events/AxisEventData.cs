using System.Numerics;

namespace Vellumkit.Engine.Events;

/// <summary>A navigation move: the raw vector of the keys held and the direction it stands for.</summary>
public class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public Vector2 moveVector { get; set; }

    public MoveDirection moveDir { get; set; } = MoveDirection.None;
}
