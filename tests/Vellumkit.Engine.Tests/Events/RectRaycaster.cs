using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Events;

/// <summary>Hits every active rect under it whose screen rectangle holds the pointer; later in the hierarchy is on top.</summary>
public sealed class RectRaycaster : BaseRaycaster
{
    public override Camera? eventCamera => null;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        int depth = 0;
        Walk(Transform, eventData.position, resultAppendList, ref depth);
    }

    private void Walk(Transform node, Vector2 point, List<RaycastResult> results, ref int depth)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            depth++;
            if (child is RectTransform rect && rect.WorldRect.Contains(point))
                results.Add(new RaycastResult { gameObject = child.GameObject, module = this, depth = depth, index = results.Count, screenPosition = point });
            Walk(child, point, results, ref depth);
        }
    }
}
