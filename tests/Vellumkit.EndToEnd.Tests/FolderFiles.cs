using Vellumkit.Pack;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>Every file under a folder with its bytes, by its "/"-separated relative name in ordinal order.</summary>
internal static class FolderFiles
{
    public static SortedDictionary<string, byte[]> Read(string root)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            files.Add(PackLayout.Relative(root, file), File.ReadAllBytes(file));
        return files;
    }
}
