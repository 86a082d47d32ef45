namespace Vellumkit.EndToEnd.Tests;

/// <summary>Folders of game sources the tests change: copies of the demo that ships beside the command.</summary>
internal static class TestTrees
{
    /// <summary>The files of the demo's version 2, laid out as in its sources.</summary>
    public static string DemoUpdate => Path.Combine(AppContext.BaseDirectory, "samples", "DemoUpdate");

    /// <summary>Copies every file under <paramref name="from"/> into <paramref name="to"/>, replacing files of the same name.</summary>
    public static void CopyOver(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
