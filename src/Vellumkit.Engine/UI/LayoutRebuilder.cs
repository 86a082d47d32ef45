using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>
/// Lays out UI: widths bottom-up (what each element asks), widths top-down (what each controller sets),
/// then the same for heights. Layouts marked changed run before the canvases build their meshes.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the layout that holds <paramref name="rect"/> at the next frame (or <see cref="Canvas.ForceUpdateCanvases"/>).</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.GameObject.Context.Rendering.Layout.Mark(rect);
    }

    /// <summary>Lays out <paramref name="rect"/> and everything its controllers place, now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.GameObject.Context.Rendering.Layout.Rebuild(rect);
    }

    internal static void CalculateInputs(RectTransform node, int axis)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.ComponentList;
        if (Has<ILayoutGroup>(components))
        {
            var children = node.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is RectTransform child) CalculateInputs(child, axis);
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !IsRunning(components[i])) continue;
            if (axis == 0) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    internal static void Control(RectTransform node, int axis)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.ComponentList;
        if (!Has<ILayoutController>(components)) return;
        // Self controllers size the rect before the groups place children in it.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !IsRunning(components[i])) continue;
                if ((controller is ILayoutSelfController) != (pass == 0)) continue;
                if (axis == 0) controller.SetLayoutHorizontal();
                else controller.SetLayoutVertical();
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Control(child, axis);
    }

    internal static bool Has<T>(List<Component> components) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsRunning(components[i])) return true;
        return false;
    }

    private static bool IsRunning(Component component) => component is not Behaviour { IsActiveAndEnabled: false };
}
