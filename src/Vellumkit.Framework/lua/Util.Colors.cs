using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace GameLogic;

/// <summary>Colour setters for graphics.</summary>
public static partial class Util
{
    public static void SetColor(Graphic graphic, float r, float g, float b, float a) => graphic.Color = new Color(r, g, b, a);

    /// <summary>Alpha from 0 to 1; the colour channels stay.</summary>
    public static void SetColorAlpha_Float(Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);

    /// <summary>Alpha from 0 to 255; the colour channels stay.</summary>
    public static void SetColorAlpha_Int(Graphic graphic, int alpha) => graphic.Color = graphic.Color.WithAlpha(alpha / 255f);

    /// <summary>The colour of 0–255 channels, opaque.</summary>
    public static Color GetFloatColor(float r, float g, float b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>The colour of every active image at or under <paramref name="go"/>.</summary>
    public static void SetColor(GameObject go, float r, float g, float b, float a)
    {
        var color = new Color(r, g, b, a);
        foreach (var image in go.GetComponentsInChildren<Image>(includeInactive: false)) image.Color = color;
    }
}
