namespace Vellumkit.Engine.Raylib;

/// <summary>There is no display to open a window on; the message tells the user to run headless.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string reason)
        : base($"No display is available ({reason}). Run with --headless to play without a window.") { }

    public DisplayUnavailableException() : this("unknown reason") { }

    public DisplayUnavailableException(string reason, Exception inner)
        : base($"No display is available ({reason}). Run with --headless to play without a window.", inner) { }
}
