namespace Vellumkit.Engine.UI;

/// <summary>What a text does with lines wider than its rect.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at word (or CJK character) boundaries to fit the rect's width.</summary>
    Wrap,

    /// <summary>Lines run past the rect's sides.</summary>
    Overflow,
}
