namespace Vellumkit.Engine.Events;

/// <summary>The pointer ids of the mouse's buttons.</summary>
public static class PointerIds
{
    public const int LeftMouse = -1;
    public const int RightMouse = -2;
    public const int MiddleMouse = -3;
}
