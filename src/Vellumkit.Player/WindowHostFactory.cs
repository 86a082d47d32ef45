using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Raylib;

namespace Vellumkit.Player;

/// <summary>Opens the window host for a package.</summary>
internal static class WindowHostFactory
{
    /// <exception cref="DisplayUnavailableException">There is no usable display.</exception>
    public static GameHost Create(GamePackage package, HostOptions hostOptions, PlayerOptions options)
    {
        var host = new RaylibHost(hostOptions, new RaylibWindowOptions { Title = package.Title });
        // The last frame of a bounded run is the one worth a picture.
        if (options.ScreenshotPath is not null) host.RequestScreenshot(options.ScreenshotPath, options.Frames ?? 1);
        return host;
    }
}
