namespace Vellumkit.Pack;

/// <summary>Folders of game sources as plain files.</summary>
public static class SourceTree
{
    /// <summary>
    /// Copies every file under <paramref name="from"/> into <paramref name="to"/>, in name order, replacing
    /// files of the same name (links are followed); a missing <paramref name="from"/> copies nothing. Laying
    /// an update's files over a copy of the sources this way makes the sources of the next version.
    /// </summary>
    public static void CopyOver(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
