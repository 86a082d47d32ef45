namespace ResUpdate;

/// <summary>
/// File names from file lists, servers and scripts are relative names under a root. A name that could
/// reach outside it (rooted, a drive letter, "." or ".." parts, empty parts, backslashes, colons or
/// control characters) is refused before anything touches the disk.
/// </summary>
internal static class SafePath
{
    public static bool IsSafeRelativeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name)) return false;
        foreach (var c in name)
        {
            if (c is '\\' or ':' || char.IsControl(c)) return false;
        }
        foreach (var part in name.Split('/'))
        {
            if (part is "" or "." or "..") return false;
        }
        return true;
    }

    /// <summary>The name joined to the root, when it is safe and the result stays inside the root.</summary>
    public static bool TryCombine(string root, string? name, out string fullPath)
    {
        ArgumentNullException.ThrowIfNull(root);
        fullPath = string.Empty;
        if (!IsSafeRelativeName(name)) return false;
        var joined = Path.Join(root, name);
        if (!IsUnder(root, joined)) return false;
        fullPath = joined;
        return true;
    }

    /// <summary>True when the path, made full, is <paramref name="root"/> or lies under it.</summary>
    public static bool IsUnder(string root, string path)
    {
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(rootFull, StringComparison.Ordinal);
    }

    /// <summary>
    /// A relative name as a URL path: each part escaped on its own, so "%2e%2e" is asked for as itself,
    /// never decoded by the way into a ".." that leaves the server's folder.
    /// </summary>
    public static string EscapeForUrl(string name) => string.Join('/', name.Split('/').Select(Uri.EscapeDataString));
}
