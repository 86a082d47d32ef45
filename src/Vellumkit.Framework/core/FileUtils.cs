using System.Text;

namespace GameCore;

/// <summary>Small file operations that make the directories they need.</summary>
public static class FileUtils
{
    private static readonly UTF8Encoding s_utf8NoBom = new(false);

    public static void CopyFile(string inPath, string outPath)
    {
        CreateParentDirectory(outPath);
        File.Copy(inPath, outPath, true);
    }

    public static void CreateDirectory(string path)
    {
        if (!Directory.Exists(path))
            Directory.CreateDirectory(path);
    }

    public static void WriteAllText(string path, string text)
    {
        CreateParentDirectory(path);
        File.WriteAllText(path, text, s_utf8NoBom);
    }

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        CreateParentDirectory(path);
        File.WriteAllBytes(path, bytes);
    }

    public static void MoveFile(string inFile, string outFile)
    {
        CreateParentDirectory(outFile);
        if (File.Exists(outFile))
            File.Delete(outFile);
        File.Move(inFile, outFile);
    }

    /// <summary>
    /// Replaces <paramref name="toDir"/> with a copy of <paramref name="fromDir"/>. A destination listed in
    /// <paramref name="ignoreDir"/> (compared as given, at every level) is left alone with all below it.
    /// </summary>
    public static void CopyDir(string fromDir, string toDir, List<string>? ignoreDir = null)
    {
        if (IsSkipped(fromDir, toDir, ignoreDir))
            return;
        var source = FullPath(fromDir);
        var destination = FullPath(toDir);
        // Emptying the destination first would destroy the source itself.
        if (source == destination || source.StartsWith(destination + "/", StringComparison.Ordinal))
            throw new IOException($"Cannot copy the directory '{fromDir}' into '{toDir}': the destination contains the source.");
        ReplaceWithCopy(fromDir, toDir, ignoreDir, destination);
    }

    public static void Delete(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    private static bool IsSkipped(string fromDir, string toDir, List<string>? ignoreDir) =>
        !Directory.Exists(fromDir) || (ignoreDir is not null && ignoreDir.Contains(toDir));

    private static void ReplaceWithCopy(string fromDir, string toDir, List<string>? ignoreDir, string rootDestination)
    {
        if (Directory.Exists(toDir))
            Directory.Delete(toDir, true);
        Directory.CreateDirectory(toDir);

        foreach (var file in Directory.GetFiles(fromDir))
            File.Copy(file, Path.Combine(toDir, Path.GetFileName(file)), true);

        foreach (var subDir in Directory.GetDirectories(fromDir))
        {
            var target = Path.Combine(toDir, Path.GetFileName(subDir)).Replace("\\", "/", StringComparison.Ordinal);
            // A destination inside the source must not be copied into itself without end.
            if (!IsSkipped(subDir, target, ignoreDir) && FullPath(subDir) != rootDestination)
                ReplaceWithCopy(subDir, target, ignoreDir, rootDestination);
        }
    }

    private static void CreateParentDirectory(string path)
    {
        var parent = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(parent) && !Directory.Exists(parent))
            Directory.CreateDirectory(parent);
    }

    private static string FullPath(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
