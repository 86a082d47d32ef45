using System.Numerics;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>The demo's route in a real window: its canvas points (y up) as window pixels (y down), and the way to the lobby.</summary>
internal static class DemoWindow
{
    private const int CanvasHeight = 540;

    public static (int X, int Y) At(Vector2 canvasPoint) => ((int)canvasPoint.X, CanvasHeight - (int)canvasPoint.Y);

    /// <summary>Waits for the login screen's server list, then logs in by typing and a click, and waits for the lobby.</summary>
    public static void EnterLobby(this RunningGame game, string name)
    {
        game.WaitForLine("LoginScreen: 1 servers on the list");
        game.FindWindow("Vellumkit Demo");
        game.TypeAt(At(HeadlessDemo.NameField), name);
        game.ClickAt(HeadlessDemo.LoginButton);
        game.WaitForLine("Lobby: Welcome, " + name);
    }

    public static void ClickAt(this RunningGame game, Vector2 canvasPoint)
    {
        var (x, y) = At(canvasPoint);
        game.Click(x, y);
    }
}
