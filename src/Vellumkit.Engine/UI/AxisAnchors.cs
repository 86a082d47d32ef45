/*
 * Replaces one axis of a rect's anchor pair by copying both corners, changing X for axis 0 or Y
 * for any other number, and writing them back.
 */
using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>Sets a rect's anchors along one axis, leaving the other axis as it is.</summary>
internal static class AxisAnchors
{
    public static void Place(RectTransform rect, int axis, float min, float max)
    {
        var anchorMin = rect.AnchorMin;
        var anchorMax = rect.AnchorMax;
        if (axis == 0)
        {
            anchorMin = new Vector2(min, anchorMin.Y);
            anchorMax = new Vector2(max, anchorMax.Y);
        }
        else
        {
            anchorMin = new Vector2(anchorMin.X, min);
            anchorMax = new Vector2(anchorMax.X, max);
        }
        // Compares first, so placing the same numbers again does not run the setters.
        if (rect.AnchorMin != anchorMin) rect.AnchorMin = anchorMin;
        if (rect.AnchorMax != anchorMax) rect.AnchorMax = anchorMax;
    }
}
