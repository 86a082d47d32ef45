namespace Vellumkit.Engine.Events;

/// <summary>The mouse button a pointer event belongs to (host button 0, 1 and 2).</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
