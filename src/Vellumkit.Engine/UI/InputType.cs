namespace Vellumkit.Engine.UI;

public enum InputType
{
    Standard,
    /// <summary>The text is shown as the asterisk character, one per character, and cannot be copied out.</summary>
    Password,
}
