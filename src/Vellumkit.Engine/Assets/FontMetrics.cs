namespace Vellumkit.Engine.Assets;

/// <summary>Vertical metrics of a font at one size, in pixels. Descent is below the baseline (zero or negative).</summary>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Baseline-to-baseline distance at single line spacing.</summary>
    public float LineHeight => Ascent - Descent + LineGap;
}
