/*
 * Finds the size an object asks for by polling the layout elements among its own components. The
 * width, height and axis getters all end in GetLayoutProperty, which scans the component list anew
 * on each call, so no result is cached here. Preferred sizes are raised to the minimum on the same
 * axis.
 */
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>The sizes the layout elements on an object ask for, combined by priority.</summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinWidth, 0);

    /// <summary>
    /// Minimum and preferred width may come from different elements, so they can disagree: a
    /// minimum of 50 and a preferred 30 give 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetMinWidth(rect), GetLayoutProperty(rect, static e => e.PreferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetMinHeight(rect), GetLayoutProperty(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleHeight, 0);

    /// <summary>Along axis 0 (horizontal) or 1 (vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>The value of the running elements with the highest priority that have one (not negative), else <paramref name="defaultValue"/>.</summary>
    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float best = defaultValue;
        int bestPriority = int.MinValue;
        var components = rect.GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            // A switched-off Behaviour is passed over; an element that is not a Behaviour has no
            // such switch and counts.
            if (components[i] is not ILayoutElement element || components[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            int priority = element.LayoutPriority;
            if (priority < bestPriority) continue;
            float value = property(element);
            // Skipping before bestPriority is raised keeps an element without a value from hiding
            // lower ones: priority 5 with -1 and priority 1 with 20 give 20.
            if (value < 0) continue;
            // A higher priority wins even with a smaller value; between equals the larger value
            // wins.
            if (priority > bestPriority || value > best) best = value;
            bestPriority = priority;
        }
        return best;
    }
}
