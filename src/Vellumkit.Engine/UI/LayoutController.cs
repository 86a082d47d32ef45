using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>What layout groups and fitters do as they start and stop running.</summary>
internal static class LayoutController
{
    public static void OnRunningChanged(Behaviour controller, bool running)
    {
        var layout = controller.GameObject.Context.Rendering.Layout;
        if (running) layout.Add(controller);
        else layout.Remove(controller);
        // Both ways the layout around it changes: mark from the object itself, whose controller may now be gone.
        if (controller.Transform is RectTransform rect) layout.Mark(rect);
        if (!running && controller.Transform.Parent is RectTransform parent) layout.Mark(parent);
    }
}
