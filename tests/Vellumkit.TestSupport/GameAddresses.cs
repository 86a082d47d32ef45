using System.Net;

namespace Vellumkit.TestSupport;

/// <summary>
/// The servers a game under test uses, handed to it as a player would: the options `--cdn URL --game
/// host:port`, or the launch settings "cdn" and "game" those options become.
/// </summary>
public sealed record GameAddresses(Uri Cdn, IPEndPoint Game)
{
    /// <summary>Neither server is there: both addresses refuse connections while the ports are held.</summary>
    public static GameAddresses Refusing(RefusingPort cdn, RefusingPort game)
    {
        ArgumentNullException.ThrowIfNull(cdn);
        ArgumentNullException.ThrowIfNull(game);
        return new(cdn.HttpAddress, game.EndPoint);
    }

    public string[] Arguments() => ["--cdn", Cdn.AbsoluteUri, "--game", Game.ToString()];

    public IReadOnlyDictionary<string, string> LaunchSettings() =>
        new Dictionary<string, string> { ["cdn"] = Cdn.AbsoluteUri, ["game"] = Game.ToString() };
}
