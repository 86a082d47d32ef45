namespace Vellumkit.Engine.Events;

/// <summary>The direction of a navigation move (arrow keys).</summary>
public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}
