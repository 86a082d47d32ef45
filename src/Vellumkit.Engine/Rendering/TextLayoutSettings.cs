namespace Vellumkit.Engine.Rendering;

/// <summary>How a text is laid out.</summary>
/// <param name="FontSize">Pixels per em.</param>
/// <param name="WrapWidth">Lines break at word (or CJK character) boundaries to fit this width; 0 or less: no wrapping.</param>
/// <param name="LineSpacing">Multiplies the font's line height.</param>
/// <param name="RichText">Interpret &lt;color=#RRGGBB&gt;...&lt;/color&gt; tags.</param>
public readonly record struct TextLayoutSettings(
    float FontSize,
    TextAlignment Alignment = TextAlignment.Left,
    float WrapWidth = 0,
    float LineSpacing = 1,
    bool RichText = false);
