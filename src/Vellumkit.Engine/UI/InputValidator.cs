namespace Vellumkit.Engine.UI;

/// <summary>
/// Decides what a typed or pasted character becomes where it is inserted into <paramref name="text"/> at
/// <paramref name="charIndex"/>: the character to insert, or '\0' to refuse it.
/// </summary>
public delegate char InputValidator(string text, int charIndex, char addedChar);
