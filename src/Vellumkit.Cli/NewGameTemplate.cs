using System.Reflection;
using System.Text;

namespace Vellumkit.Cli;

/// <summary>
/// The sources of a minimal game, embedded from Templates/NewGame: "{{id}}" and "{{title}}" are filled
/// into the JSON and Lua files, escaped for each; every other file is written as it is.
/// </summary>
internal static class NewGameTemplate
{
    private const string ResourcePrefix = "NewGame/";

    /// <summary>Writes the game into <paramref name="folder"/>, which must be missing or empty; nothing is overwritten.</summary>
    /// <exception cref="NewGameException">The folder is not empty, or is a file.</exception>
    /// <exception cref="IOException">A file cannot be written; the files written before it are removed again.</exception>
    public static IReadOnlyList<string> Write(string folder, string id, string title)
    {
        if (File.Exists(folder)) throw new NewGameException($"{folder} is a file; give a folder that is empty or does not exist.");
        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
            throw new NewGameException($"{folder} is not empty; a new game is written only into an empty or missing folder, so nothing of yours is overwritten.");

        var made = new Stack<string>();
        try
        {
            MakeFolder(folder, made);
            var written = new List<string>();
            foreach (var (relative, content) in Files(id, title))
            {
                var path = Path.Combine(folder, relative);
                MakeFolder(Path.GetDirectoryName(path)!, made);
                // CreateNew: a file that appeared meanwhile is never replaced.
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                {
                    made.Push(path);
                    file.Write(content);
                }
                written.Add(relative);
            }
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Undo(made);
            throw;
        }
    }

    private static IEnumerable<(string RelativePath, byte[] Content)> Files(string id, string title)
    {
        var assembly = typeof(NewGameTemplate).Assembly;
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            var relative = name[ResourcePrefix.Length..];
            yield return (relative.Replace('/', Path.DirectorySeparatorChar), Fill(relative, Read(assembly, name), id, title));
        }
    }

    private static byte[] Fill(string relative, byte[] content, string id, string title)
    {
        Func<string, string>? escape = Path.GetExtension(relative) switch
        {
            ".json" => TemplateText.Json,
            ".lua" => TemplateText.Lua,
            _ => null,
        };
        if (escape is null) return content;
        var text = Encoding.UTF8.GetString(content).Replace("{{id}}", escape(id), StringComparison.Ordinal).Replace("{{title}}", escape(title), StringComparison.Ordinal);
        return Encoding.UTF8.GetBytes(text);
    }

    private static byte[] Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static void MakeFolder(string folder, Stack<string> made)
    {
        if (Directory.Exists(folder)) return;
        MakeFolder(Path.GetDirectoryName(folder)!, made);
        Directory.CreateDirectory(folder);
        made.Push(folder);
    }

    // Only what this run made goes, newest first, so a folder that was there stays and a retry finds it empty.
    private static void Undo(Stack<string> made)
    {
        foreach (var path in made)
        {
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path);
                else File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Best effort: the first failure is the one reported.
            }
        }
    }
}
