using System.Numerics;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>The demo's canvas points (y up) as window pixels (y down), and clicks at them.</summary>
internal static class DemoWindow
{
    private const int CanvasHeight = 540;

    public static (int X, int Y) At(Vector2 canvasPoint) => ((int)canvasPoint.X, CanvasHeight - (int)canvasPoint.Y);

    public static void ClickAt(this RunningGame game, Vector2 canvasPoint)
    {
        var (x, y) = At(canvasPoint);
        game.Click(x, y);
    }
}
