using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tweening;

/// <summary>Tweens of a UI graphic's colour and of its alpha alone; the graphic is their target.</summary>
public static class GraphicTweens
{
    public static Tweener DoColor(this Graphic graphic, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Targeting(Tweens.ToColor(() => graphic.Color, c => graphic.Color = c, endValue, duration), graphic);
    }

    /// <summary>Only the alpha; colour channels set meanwhile (by a tint, say) are kept.</summary>
    public static Tweener DoFade(this Graphic graphic, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Targeting(Tweens.ToAlpha(() => graphic.Color, c => graphic.Color = c, endValue, duration), graphic);
    }

    private static Tweener Targeting(Tweener tween, Graphic graphic)
    {
        tween.SetTarget(graphic);
        return tween;
    }
}
