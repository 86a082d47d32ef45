using System.Text;

namespace Vellumkit.Lua.Generator.Tests;

/// <summary>
/// A checked-in text of a script API (what <see cref="LuaScriptApi.Describe"/> writes). A difference
/// fails with the lines added and removed, each under its class; with VK_UPDATE_API=1 the file is
/// rewritten instead, which is how a reviewed API change is accepted.
/// </summary>
internal static class ScriptApiSnapshot
{
    public const string UpdateCommand = "VK_UPDATE_API=1 ./vk test --filter ScriptApi";

    private const string Header = "# The script API: classes with their Lua names and members, enumerations and delegate types.\n"
        + "# Written by the ScriptApi tests; after a reviewed change update it with: " + UpdateCommand + "\n";

    public static bool UpdateRequested => Environment.GetEnvironmentVariable("VK_UPDATE_API") == "1";

    /// <summary>Null when the file holds <paramref name="api"/> (after writing it, when asked to update); else the difference.</summary>
    public static string? Check(string path, string api, bool update)
    {
        if (update)
        {
            File.WriteAllText(path, Header + api);
            return null;
        }
        var expected = File.Exists(path) ? File.ReadAllText(path) : "";
        var before = Entries(expected);
        var after = Entries(api);
        if (before.SequenceEqual(after)) return null;

        var text = new StringBuilder($"The script API differs from {path}; if the change is meant, update it with: {UpdateCommand}\n");
        foreach (var removed in before.Except(after)) text.Append("- ").Append(removed).Append('\n');
        foreach (var added in after.Except(before)) text.Append("+ ").Append(added).Append('\n');
        return text.ToString();
    }

    /// <summary>Each line with the class it belongs to, so a difference reads on its own.</summary>
    private static List<string> Entries(string text)
    {
        var entries = new List<string>();
        var header = "";
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith(' '))
            {
                entries.Add($"{header}: {line.Trim()}");
                continue;
            }
            header = line;
            entries.Add(header);
        }
        return entries;
    }
}
