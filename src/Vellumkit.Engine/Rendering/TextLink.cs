namespace Vellumkit.Engine.Rendering;

/// <summary>
/// An &lt;a href=…&gt;…&lt;/a&gt; region of a rich text: where its href stands in the text, and the characters
/// between the opening and closing tags (the closing tag excluded; an unclosed link runs to the end).
/// </summary>
public readonly record struct TextLink(int HrefStart, int HrefLength, int FirstCharacter, int CharacterCount)
{
    public string Href(string text) => text.Substring(HrefStart, HrefLength);
}
