using System.Runtime.InteropServices;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: with no usable display raylib's window
/// creation takes the whole process down instead of failing.
/// </summary>
public static partial class DisplayProbe
{
    /// <exception cref="DisplayUnavailableException">On Linux, when DISPLAY is unset or the X server cannot be opened.</exception>
    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) throw new DisplayUnavailableException("DISPLAY is not set");
        nint connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (DllNotFoundException e)
        {
            throw new DisplayUnavailableException("libX11.so.6 could not be loaded", e);
        }
        if (connection == 0) throw new DisplayUnavailableException($"the X display '{display}' cannot be opened");
        _ = XCloseDisplay(connection);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
