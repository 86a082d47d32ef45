using System.Globalization;
using System.Text.RegularExpressions;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The ports a plain run of the demo falls back to, read from its own config scripts, so the test that puts
/// strangers there follows the scripts instead of naming ports of its own.
/// </summary>
internal static partial class DemoDefaultPorts
{
    private static string Config(string name) =>
        File.ReadAllText(Path.Combine(VellumkitProcess.DemoPackage, "Data", "ManagedResources", "~Lua", "Config", name + ".lua"));

    public static int Cdn => Port(DownloadServer().Match(Config("Cdn")), "Config/Cdn");

    public static int Game => Port(GameServer().Match(Config("GameServer")), "Config/GameServer");

    private static int Port(Match match, string script) => match.Success
        ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)
        : throw new InvalidDataException($"{script} names no default address");

    [GeneratedRegex(@"""http://127\.0\.0\.1:(\d+)/""")]
    private static partial Regex DownloadServer();

    [GeneratedRegex(@"local host, port = ""127\.0\.0\.1"", (\d+)")]
    private static partial Regex GameServer();
}
