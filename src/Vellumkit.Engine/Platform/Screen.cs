using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Platform;

/// <summary>The screen of the engine context running on this thread.</summary>
public static class Screen
{
    public static int Width => EngineContext.Current.Screen.Width;

    public static int Height => EngineContext.Current.Screen.Height;

    public static float Dpi => EngineContext.Current.Screen.Dpi;
}
