namespace Vellumkit.Engine.UI;

/// <summary>Insets from the four edges of a rect, in pixels.</summary>
[Serializable]
public struct RectOffset(int left, int right, int top, int bottom)
{
    public int Left = left;
    public int Right = right;
    public int Top = top;
    public int Bottom = bottom;

    public readonly int Horizontal => Left + Right;

    public readonly int Vertical => Top + Bottom;
}
