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
        if (lhs.Module != rhs.Module && lhs.Module is { } left && rhs.Module is { } right)
        {
            var leftCamera = left.EventCamera;
            var rightCamera = right.EventCamera;
            if (leftCamera is not null && rightCamera is not null && leftCamera.Depth != rightCamera.Depth)
                return rightCamera.Depth.CompareTo(leftCamera.Depth);
            if (left.SortOrderPriority != right.SortOrderPriority) return right.SortOrderPriority.CompareTo(left.SortOrderPriority);
            if (left.RenderOrderPriority != right.RenderOrderPriority) return right.RenderOrderPriority.CompareTo(left.RenderOrderPriority);
        }
        if (lhs.SortingLayer != rhs.SortingLayer) return rhs.SortingLayer.CompareTo(lhs.SortingLayer);
        if (lhs.SortingOrder != rhs.SortingOrder) return rhs.SortingOrder.CompareTo(lhs.SortingOrder);
        if (lhs.Depth != rhs.Depth) return rhs.Depth.CompareTo(lhs.Depth);
        if (lhs.Distance != rhs.Distance) return lhs.Distance.CompareTo(rhs.Distance);
        return lhs.Index.CompareTo(rhs.Index);
    }
}
