using System.CommandLine;
using System.CommandLine.Parsing;
using System.Net;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>
/// `run --cdn URL --game host:port`: the servers the game should use, handed to its scripts as the launch
/// settings "cdn" and "game" (Application.GetLaunchSetting); a game's own defaults apply to what is not given.
/// </summary>
internal sealed class ServerAddressOptions
{
    public const string CdnSetting = "cdn";
    public const string GameSetting = "game";

    private readonly Option<Uri?> _cdn = new("--cdn")
    {
        Description = "The download server the game asks for updates (an http or https base address).",
        CustomParser = ParseHttpAddress,
    };

    private readonly Option<IPEndPoint?> _game = EndpointOption.Create("--game", "The game server the game logs in to, as host:port.");

    public ServerAddressOptions(Command command)
    {
        command.Options.Add(_cdn);
        command.Options.Add(_game);
    }

    public PlayerOptions Apply(ParseResult parse, PlayerOptions options) =>
        With(options, parse.GetValue(_cdn), parse.GetValue(_game));

    /// <summary>The options with the given servers among their launch settings.</summary>
    public static PlayerOptions With(PlayerOptions options, Uri? cdn, IPEndPoint? game)
    {
        var settings = new Dictionary<string, string>(options.LaunchSettings);
        if (cdn is not null) settings[CdnSetting] = cdn.AbsoluteUri;
        if (game is not null) settings[GameSetting] = game.ToString();
        return options with { LaunchSettings = settings };
    }

    private static Uri? ParseHttpAddress(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
        result.AddError($"--cdn: '{text}' is not an http or https address (use for example http://127.0.0.1:8700/).");
        return null;
    }
}
