namespace Vellumkit.Engine.UI;

/// <summary>What a text does with lines below its rect.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines that do not end inside the rect are not drawn.</summary>
    Truncate,

    /// <summary>Lines run past the rect's top or bottom.</summary>
    Overflow,
}
