namespace Vellumkit.UpdateTrial;

/// <summary>
/// What one run is given: the installed package (a packed game, or a folder holding at least
/// Data/StreamingAssets/Android/files.kelpak), the writable data folder, the download server's base
/// address, the version record to save once the update is through, how often to try, and the public key
/// the update is checked against (none: unchecked).
/// </summary>
internal sealed record TrialArguments(string Package, string Data, string Url, string Record, int Attempts, string? UpdateKey)
{
    public const string Usage =
        "usage: Vellumkit.UpdateTrial --package DIR --data DIR --url http://HOST:PORT/ --record JSON [--attempts N] [--update-key BASE64]";

    public const int DefaultAttempts = 5;

    /// <exception cref="ArgumentException">An option is missing, unknown, repeated or has a bad value.</exception>
    public static TrialArguments Parse(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i += 2)
        {
            var name = args[i];
            if (name is not ("--package" or "--data" or "--url" or "--record" or "--attempts" or "--update-key"))
                throw new ArgumentException($"unknown option '{name}'");
            if (i + 1 >= args.Count) throw new ArgumentException($"{name} needs a value");
            if (!values.TryAdd(name, args[i + 1])) throw new ArgumentException($"{name} is given twice");
        }
        string Required(string name) =>
            values.TryGetValue(name, out var value) && value.Length > 0 ? value : throw new ArgumentException($"{name} is missing");

        var package = Path.GetFullPath(Required("--package"));
        if (!Directory.Exists(package)) throw new ArgumentException($"--package {package}: no such folder");
        var url = Required("--url");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || !url.EndsWith('/'))
            throw new ArgumentException($"--url {url}: an http or https address ending in '/' is needed");
        var attempts = DefaultAttempts;
        if (values.TryGetValue("--attempts", out var text) && (!int.TryParse(text, out attempts) || attempts < 1))
            throw new ArgumentException($"--attempts {text}: a whole number of at least 1 is needed");
        return new TrialArguments(package, Path.GetFullPath(Required("--data")), url, Required("--record"), attempts, values.GetValueOrDefault("--update-key"));
    }
}
