namespace Vellumkit.Engine.Assets;

/// <summary>The style a text is drawn in.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
