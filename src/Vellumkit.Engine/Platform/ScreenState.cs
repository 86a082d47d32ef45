namespace Vellumkit.Engine.Platform;

/// <summary>The size of the window's drawing area in pixels, as the host last reported it.</summary>
public sealed class ScreenState
{
    internal ScreenState(int width, int height, float dpi)
    {
        SetSize(width, height);
        Dpi = dpi;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Dpi { get; set; }

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
