namespace Vellumkit.Engine.UI;

/// <summary>What Enter does in an input field.</summary>
public enum LineType
{
    /// <summary>One line; Enter ends editing and submits.</summary>
    SingleLine,
    /// <summary>Text may wrap over lines; Enter ends editing and submits.</summary>
    MultiLineSubmit,
    /// <summary>Enter starts a new line.</summary>
    MultiLineNewline,
}
