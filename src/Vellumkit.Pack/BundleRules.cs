using System.Text.Json;

namespace Vellumkit.Pack;

/// <summary>
/// The game's "bundles.json": which source folders go into which bundles, and the bundle of the Lua scripts.
/// <code>
/// { "scripts": "lua/lua.kelpak",
///   "bundles": [ { "folder": "Bundles/Configs", "bundle": "lzma/configs.kelpak" },
///                { "folder": "Bundles/UI", "bundle": "ui/common.kelpak" } ] }
/// </code>
/// Bundle names are relative, lower case, "/"-separated and end in ".kelpak". Without the file there are
/// no asset bundles besides the scripts'.
/// </summary>
public sealed class BundleRules
{
    public const string FileName = "bundles.json";
    public const string DefaultScriptsBundle = "lua/lua.kelpak";

    /// <summary>Names the packer writes itself.</summary>
    public static readonly string[] ReservedBundles = [PackLayout.ResourceConfigBundle, PackLayout.FilesBundle];

    private BundleRules(string scriptsBundle, IReadOnlyList<BundleRule> rules)
    {
        ScriptsBundle = scriptsBundle;
        Rules = rules;
    }

    public string ScriptsBundle { get; }

    public IReadOnlyList<BundleRule> Rules { get; }

    /// <exception cref="PackException">The file is malformed or a rule is wrong; the message names the rule.</exception>
    public static BundleRules Load(string sources)
    {
        var path = Path.Combine(sources, FileName);
        if (!File.Exists(path)) return new BundleRules(DefaultScriptsBundle, []);
        var root = JsonText.ParseObject(path, File.ReadAllBytes(path), "a JSON object with a \"bundles\" array");

        var scripts = DefaultScriptsBundle;
        if (root.TryGetProperty("scripts", out var s))
        {
            scripts = s.ValueKind == JsonValueKind.String ? s.GetString()! : throw new PackException($"{path}: \"scripts\" must be a bundle name.");
            if (BundleNameProblem(scripts) is { } problem) throw new PackException($"{path}: the scripts bundle \"{scripts}\" {problem}.");
            if (ReservedBundles.Contains(scripts)) throw new PackException($"{path}: the scripts bundle \"{scripts}\" is written by the packer itself.");
        }

        var rules = new List<BundleRule>();
        if (root.TryGetProperty("bundles", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) throw new PackException($"{path}: \"bundles\" must be an array of rules.");
            foreach (var element in list.EnumerateArray()) rules.Add(ReadRule(path, sources, element, rules.Count + 1));
        }
        return new BundleRules(scripts, rules);
    }

    /// <summary>Why a bundle name is not acceptable, or null when it is.</summary>
    public static string? BundleNameProblem(string name)
    {
        if (!name.EndsWith(PackLayout.BundleExtension, StringComparison.Ordinal)) return "does not end in \".kelpak\"";
        if (name.Any(char.IsUpper)) return "is not in lower case";
        if (name.Contains('\\') || name.StartsWith('/') || Path.IsPathRooted(name)) return "is not a relative name with \"/\" separators";
        if (name.Split('/').Any(part => part is "" or "." or ".." || part.Trim() != part)) return "has an empty, \".\" or \"..\" part";
        if (name.Length == PackLayout.BundleExtension.Length || name.EndsWith("/" + PackLayout.BundleExtension, StringComparison.Ordinal)) return "has no name before \".kelpak\"";
        return null;
    }

    private static BundleRule ReadRule(string path, string sources, JsonElement element, int number)
    {
        var place = $"{path}: rule {number}";
        if (element.ValueKind != JsonValueKind.Object) throw new PackException($"{place} must be an object with \"folder\" and \"bundle\".");
        var folder = Text(element, "folder", place);
        var bundle = Text(element, "bundle", place);
        var rule = new BundleRule(number, folder, bundle);
        if (BundleNameProblem(bundle) is { } problem) throw new PackException($"{path}: {rule}: the bundle name {problem}.");
        if (ReservedBundles.Contains(bundle)) throw new PackException($"{path}: {rule}: \"{bundle}\" is written by the packer itself.");
        if (!PackLayout.IsInside(sources, folder)) throw new PackException($"{path}: {rule}: the folder is not inside the sources.");
        if (!Directory.Exists(Path.Combine(sources, folder))) throw new PackException($"{path}: {rule}: the folder does not exist.");
        return rule;
    }

    private static string Text(JsonElement element, string key, string place) =>
        element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new PackException($"{place} has no \"{key}\" text.");
}
