using System.Numerics;
using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Rendering;

/// <summary>How a text is laid out.</summary>
/// <param name="FontSize">Pixels per em; with best fit, the largest size tried.</param>
/// <param name="WrapWidth">Lines break at word (or CJK character) boundaries to fit this width; 0 or less: no wrapping.</param>
/// <param name="LineSpacing">Multiplies the font's line height.</param>
/// <param name="RichText">Interpret &lt;color&gt;, &lt;size&gt;, &lt;b&gt;, &lt;i&gt; and &lt;a href&gt; tags.</param>
/// <param name="FontStyle">The style of text outside &lt;b&gt; and &lt;i&gt; tags.</param>
/// <param name="TruncateHeight">Lines that do not end within this height are dropped; 0 or less keeps every line.</param>
/// <param name="BestFitMinSize">Above 0: the largest size from <paramref name="FontSize"/> down to this one whose text fits in <paramref name="BestFitBox"/> is used.</param>
/// <param name="BestFitBox">The width and height a best-fit text must fit in.</param>
public readonly record struct TextLayoutSettings(
    float FontSize,
    TextAlignment Alignment = TextAlignment.Left,
    float WrapWidth = 0,
    float LineSpacing = 1,
    bool RichText = false,
    FontStyle FontStyle = FontStyle.Normal,
    float TruncateHeight = 0,
    int BestFitMinSize = 0,
    Vector2 BestFitBox = default);
