namespace Vellumkit.Engine.Rendering;

/// <summary>Horizontal alignment of each line within a text block.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
