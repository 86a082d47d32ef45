/*
 * Shares the arithmetic of row and column layouts, with the direction passed in as isVertical.
 * CalcAlongAxis adds up the children's sizes and hands the totals to the base class;
 * SetChildrenAlongAxis reads totals back to divide the real size, so the totals for an axis must
 * be up to date before its children are placed. Both take their per-child figures from
 * GetChildSizes with the same flags, which keeps the totals and the placement consistent. Along
 * the layout direction children follow one another; across it each child is placed on its own.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Lays children out in a row or a column with <see cref="Spacing"/> between them. With child control a
/// child gets its minimum size, then more towards its preferred size as space allows, then the rest shared
/// by flexibility; without it the child keeps its own size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// The expand and control flags all start on, so by default children are resized and share the
    /// spare room on both axes.
    /// </summary>
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;

    [SerializeField]
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Children share spare width as if each had a flexible width of at least 1.</summary>
    [SerializeField]
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    [SerializeField]
    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    /// <summary>The group sets its children's widths (from their layout sizes); off, children keep theirs.</summary>
    [SerializeField]
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    /// <summary>
    /// Height counterpart of ChildControlWidth, consulted for axis 1. When off, a child's own
    /// height counts as both its minimum and its preferred height.
    /// </summary>
    [SerializeField]
    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    /// <summary>Totals the children's sizes along <paramref name="axis"/>; across the layout direction the largest child counts.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True for the height of a row (false ^ true) and the width of a column (true ^ false).
        bool acrossLayout = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (acrossLayout)
            {
                // The totals start at the padding, so an empty group still reports its padding.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // Each child added a gap after itself, so the last one is taken back: 50 and 70 with
        // spacing 10 give 60 + 80 - 10 = 130, plus padding. An empty group added none.
        if (!acrossLayout && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Preferred is raised to at least the minimum, so the range that SetChildrenAlongAxis
        // divides by is not negative.
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along <paramref name="axis"/>.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = Size(RectTransform, axis);
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        var children = RectChildren;
        if (isVertical ^ (axis == 1))
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float space = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                float start = GetStartOffset(axis, space);
                // A child that keeps its size is only moved within its slot: 60 in a slot of 100
                // at alignment 0.5 starts 20 further in.
                if (controlSize) SetChildAlongAxis(child, axis, start, space);
                else SetChildAlongAxis(child, axis, start + ((space - OwnSize(child, axis)) * alignment));
            }
            return;
        }

        float position = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nothing flexible to absorb the surplus, the children are aligned as one block.
            // Otherwise the surplus is split per unit of flexibility: 90 spare over flexibilities
            // 1 and 2 gives 30 a unit, so 30 and 60.
            if (GetTotalFlexibleSize(axis) == 0) position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minToPreferred = 0;
        // How far the children grow from minimum to preferred: totals of 100 and 200 in a size of
        // 150 give 0.5. Below the total minimum it stays 0, so children keep their minimum and run
        // past the rect. The check above avoids dividing by zero when the totals match.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minToPreferred = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            // At 0.5 a child with minimum 20 and preferred 60 gets 40. The flexible part adds
            // something only once the size exceeds the total preferred size, as the multiplier is
            // 0 until then.
            float childSize = float.Lerp(min, preferred, minToPreferred) + (flexible * flexibleMultiplier);
            if (controlSize) SetChildAlongAxis(child, axis, position, childSize);
            else SetChildAlongAxis(child, axis, position + ((childSize - OwnSize(child, axis)) * alignment));
            // Advances by the slot, not by the child's own size, so a child that keeps its size
            // still takes up its full share.
            position += childSize + _spacing;
        }
    }

    /// <summary>
    /// The size a child keeps on an axis its group does not control, read from its SizeDelta.
    /// </summary>
    private static float OwnSize(RectTransform child, int axis) => axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // Equal minimum and preferred sizes make the interpolation return the child's own size
            // whatever the factor.
            min = preferred = OwnSize(child, axis);
            flexible = 0;
        }
        // Raises 0 to 1 but leaves 3 at 3. It applies without child control too: the slot then
        // widens while the child is only aligned inside it.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}
