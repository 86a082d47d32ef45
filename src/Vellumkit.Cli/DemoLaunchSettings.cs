using Vellumkit.DevServer.Lobby;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>
/// The demo's own launch settings beside the servers' addresses: "servers", where its login screen fetches
/// the server list, and "screenshots", where its F9 key posts a picture of the screen.
/// </summary>
internal static class DemoLaunchSettings
{
    public const string ServerListSetting = "servers";
    public const string ScreenshotUploadSetting = "screenshots";

    public static PlayerOptions With(PlayerOptions options, LobbyHttpServer lobby)
    {
        var settings = new Dictionary<string, string>(options.LaunchSettings)
        {
            [ServerListSetting] = lobby.ServerListAddress.AbsoluteUri,
            [ScreenshotUploadSetting] = lobby.ScreenshotsAddress.AbsoluteUri,
        };
        return options with { LaunchSettings = settings };
    }
}
