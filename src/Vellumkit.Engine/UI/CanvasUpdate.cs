using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.UI;

/// <summary>The pass before drawing: root canvases take the screen, layouts run, then every changed canvas builds its mesh.</summary>
internal static class CanvasUpdate
{
    public static void Run(EngineContext context)
    {
        var canvases = context.Rendering.Canvases;
        if (canvases.Count == 0) return;
        int width = context.Screen.Width, height = context.Screen.Height;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) canvases[i].PlaceRoot(width, height);
        context.Rendering.Layout.Run();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsDirty) canvases[i].Rebuild(width, height);
    }
}
