/*
 * Walks the hierarchy below its own transform and reports each rectangle under the pointer,
 * numbering nodes as it goes so that later ones rank higher.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Events;

/// <summary>Hits every active rect under it whose screen rectangle holds the pointer; later in the hierarchy is on top.</summary>
public sealed class RectRaycaster : BaseRaycaster
{
    public override Camera? EventCamera => null;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        int depth = 0;
        Walk(Transform, eventData.Position, resultAppendList, ref depth);
    }

    private void Walk(Transform node, Vector2 point, List<RaycastResult> results, ref int depth)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            // Skips the whole subtree, and the skipped nodes use up no depth.
            if (!child.GameObject.ActiveInHierarchy) continue;
            // Shared by reference across the recursion and raised on misses too: Panel, then its
            // children A and B, get 1, 2 and 3.
            depth++;
            if (child is RectTransform rect && rect.WorldRect.Contains(point))
                results.Add(new RaycastResult { GameObject = child.GameObject, Module = this, Depth = depth, Index = results.Count, ScreenPosition = point });
            Walk(child, point, results, ref depth);
        }
    }
}
