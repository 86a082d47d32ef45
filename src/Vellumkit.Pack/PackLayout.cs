namespace Vellumkit.Pack;

/// <summary>Where things go in a game's sources and in the package the packer writes.</summary>
public static class PackLayout
{
    public const string BundleExtension = ".kelpak";
    public const string ResourceConfigBundle = "lzma/resconfigs.kelpak";
    public const string FilesBundle = "files.kelpak";
    public const string GameFile = "game.json";
    public const string DataFolder = "Data";
    public const string ScriptsFolder = "Data/ManagedResources/~Lua";
    public const string ResourcesFolder = "Data/Resources";
    public const string ScenesFolder = "Data/Scenes";
    public const string BundlesFolder = "Data/StreamingAssets/Android";
    public const string VersionFile = "Data/Resources/version.txt";

    /// <summary>True when <paramref name="path"/> is <paramref name="root"/> or lies under it (both full paths).</summary>
    public static bool IsWithin(string path, string root)
    {
        path = Path.TrimEndingDirectorySeparator(path);
        root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        return path == root || path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>True when <paramref name="relative"/> names <paramref name="root"/> itself or something under it.</summary>
    public static bool IsInside(string root, string relative)
    {
        if (Path.IsPathRooted(relative)) return false;
        return IsWithin(Path.GetFullPath(Path.Combine(root, relative)), root);
    }

    /// <summary>A path under <paramref name="root"/> in the form tables carry: relative, "/"-separated.</summary>
    public static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
