namespace Vellumkit.Engine.Events;

/// <summary>
/// Puts the topmost hit first: across raycasters by camera depth, then sort and render priority; then
/// by sorting layer, sorting order and depth; nearer before farther; finally the order found.
/// </summary>
internal static class RaycastOrder
{
    /// <summary>Made once: sorting with it allocates nothing.</summary>
    public static readonly Comparison<RaycastResult> TopmostFirst = Compare;

    private static int Compare(RaycastResult lhs, RaycastResult rhs)
    {
        if (lhs.module != rhs.module && lhs.module is { } left && rhs.module is { } right)
        {
            var leftCamera = left.eventCamera;
            var rightCamera = right.eventCamera;
            if (leftCamera is not null && rightCamera is not null && leftCamera.Depth != rightCamera.Depth)
                return rightCamera.Depth.CompareTo(leftCamera.Depth);
            if (left.sortOrderPriority != right.sortOrderPriority) return right.sortOrderPriority.CompareTo(left.sortOrderPriority);
            if (left.renderOrderPriority != right.renderOrderPriority) return right.renderOrderPriority.CompareTo(left.renderOrderPriority);
        }
        if (lhs.sortingLayer != rhs.sortingLayer) return rhs.sortingLayer.CompareTo(lhs.sortingLayer);
        if (lhs.sortingOrder != rhs.sortingOrder) return rhs.sortingOrder.CompareTo(lhs.sortingOrder);
        if (lhs.depth != rhs.depth) return rhs.depth.CompareTo(lhs.depth);
        if (lhs.distance != rhs.distance) return lhs.distance.CompareTo(rhs.distance);
        return lhs.index.CompareTo(rhs.index);
    }
}
