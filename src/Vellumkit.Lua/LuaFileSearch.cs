namespace Vellumkit.Lua;

/// <summary>
/// Where scripts come from: folders searched in order (patterns "folder/?.lua") or named script
/// bundles. The newest instance is the process-wide current one that DoFile and require use; a loader
/// derives from it and overrides <see cref="ReadFile"/>.
/// </summary>
public class LuaFileSearch : IDisposable
{
    private const string Extension = ".lua";

    private readonly List<string> _patterns = [];
    private readonly Dictionary<string, ILuaScriptBundle> _bundles = new(StringComparer.Ordinal);

    public LuaFileSearch() => Current = this;

    /// <summary>The source DoFile and require read from; the last one created, until it is disposed.</summary>
    public static LuaFileSearch? Current { get; private set; }

    /// <summary>Read scripts from the named bundles instead of the search folders.</summary>
    public bool BundleMode { get; set; }

    /// <summary>The search patterns in order, each a full path with one "?" for the module name.</summary>
    public IReadOnlyList<string> SearchPatterns => _patterns;

    public IReadOnlyDictionary<string, ILuaScriptBundle> Bundles => _bundles;

    /// <summary>Adds a folder (or a full pattern ending in "?.lua"); a relative path is an error.</summary>
    public void AddSearchPath(string path, bool front = false)
    {
        var pattern = PatternOf(path);
        if (_patterns.Contains(pattern)) return;
        if (front) _patterns.Insert(0, pattern);
        else _patterns.Add(pattern);
    }

    public bool RemoveSearchPath(string path) => _patterns.Remove(PatternOf(path));

    /// <summary>Registers a bundle of scripts under a name (see <see cref="BundleNameOf"/>).</summary>
    public void AddSearchBundle(string name, ILuaScriptBundle bundle) => _bundles[name] = bundle;

    public bool RemoveSearchBundle(string name) => _bundles.Remove(name);

    /// <summary>The full path of the first file the patterns give for a module name, or null.</summary>
    public string? FindFile(string fileName)
    {
        var name = StripExtension(fileName);
        if (Path.IsPathFullyQualified(name)) return File.Exists(name + Extension) ? name + Extension : null;
        foreach (var pattern in _patterns)
        {
            var candidate = pattern.Replace("?", name, StringComparison.Ordinal);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The bytes of a script module ("Base/Game", with or without ".lua"), or null when there is none.</summary>
    public virtual byte[]? ReadFile(string fileName)
    {
        var name = StripExtension(fileName);
        if (BundleMode) return ReadFromBundles(name);
        var path = FindFile(name);
        return path is null ? null : File.ReadAllBytes(path);
    }

    /// <summary>A module from the bundle named <see cref="BundleNameOf"/>, asset "Dir_Sub_Name".</summary>
    protected virtual byte[]? ReadFromBundles(string name) =>
        _bundles.TryGetValue(BundleNameOf(name), out var bundle) ? bundle.ReadScript(name.Replace('/', '_')) : null;

    /// <summary>"lua" for top-level modules, "lua_base" for Base/Game, "lua_ui_views" for UI/Views/Main.</summary>
    public static string BundleNameOf(string moduleName)
    {
        var slash = moduleName.LastIndexOf('/');
        return slash < 0 ? "lua" : "lua_" + moduleName[..slash].Replace('/', '_').ToLowerInvariant();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing && Current == this) Current = null;
    }

    internal static string ChunkNameOf(string fileName) => "@" + StripExtension(fileName) + Extension;

    internal static string StripExtension(string fileName) =>
        fileName.EndsWith(Extension, StringComparison.Ordinal) ? fileName[..^Extension.Length] : fileName;

    private static string PatternOf(string path)
    {
        if (!Path.IsPathFullyQualified(path)) throw new LuaException(path + " is not a full path");
        var normalized = path.Replace('\\', '/');
        if (normalized.EndsWith("?.lua", StringComparison.Ordinal)) return normalized;
        return normalized.TrimEnd('/') + "/?" + Extension;
    }
}
