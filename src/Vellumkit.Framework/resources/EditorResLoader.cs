using System.Text.Json;
using GameCore;
using GameLogic;
using ResUpdate;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Serialization;

namespace ResMgr;

/// <summary>
/// Editor mode: every asset is read from the game's sources, at the path the resource path table gives
/// (<see cref="ResourcePathConfig.GetPath"/>, relative to <see cref="SourcesPath"/>), so edits show without
/// packing again. Holds, failed names and callbacks follow the bundle loader's rules; a file is read
/// inside the request, so asynchronous requests are answered before they return.
/// The table is the one of the package played (by the data-directory-first rule); without one, no asset is
/// known and the log says so.
/// </summary>
public sealed class EditorResLoader : ResLoader, IAssetResolver
{
    /// <summary>
    /// The folder the game was packed from. Null: the folder that holds the data folder, which is the
    /// sources themselves when the sources folder is played, and the package (its loose scripts) otherwise.
    /// </summary>
    public static string? SourcesPath;

    /// <summary>The scripts' folder in the sources, as rows name it: ".../ManagedResources/~Lua".</summary>
    private static readonly string ScriptsRoot = AppConst.GameResName + "/" + LuaManager.ScriptsFolderName;

    private static readonly JsonSerializerOptions s_dataOptions = new() { IncludeFields = true };

    private readonly Dictionary<string, Entry> resMap = new(StringComparer.Ordinal);
    private readonly HashSet<string> resFailedMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ResourceLibrary> _libraries = new(StringComparer.Ordinal);
    private string _root = string.Empty;

    /// <summary>Hold counts of the cached names.</summary>
    public int HoldsOf(string name) => resMap.TryGetValue(name, out var entry) ? entry.RefCount : 0;

    public override void Init()
    {
        _root = Path.GetFullPath(SourcesPath ?? Path.GetDirectoryName(Application.DataPath) ?? Application.DataPath);
        if (File.Exists(ResPathConfigFile.FullPath))
        {
            ResPathConfig = ResPathConfigFile.Load();
            return;
        }
        ResPathConfig = new ResourcePathConfig();
        BaseLogger.Log("Editor mode: no resource path table at " + ResPathConfigFile.FullPath + "; no asset is known until the game is packed");
    }

    public override T? LoadAsset<T>(string name) where T : class
    {
        if (resFailedMap.Contains(name)) return null;
        if (resMap.TryGetValue(name, out var cached))
        {
            cached.RefCount++;
            return cached.Asset as T;
        }
        var relative = ResPathConfig.GetPath(name);
        if (relative.Length == 0) return null;
        // Like a bundle that lacks the asset: the name is held all the same and answers null until released.
        var asset = Read(name, relative, typeof(T)) as T;
        resMap.Add(name, new Entry(asset));
        return asset;
    }

    public override void LoadAssetAsync<T>(string name, Action<string, T?> action) where T : class
    {
        if (resFailedMap.Contains(name))
        {
            action(name, null);
            return;
        }
        if (resMap.TryGetValue(name, out var cached))
        {
            cached.RefCount++;
            action(name, cached.Asset as T);
            return;
        }
        var relative = ResPathConfig.GetPath(name);
        if (relative.Length == 0)
        {
            action(name, null);
            return;
        }
        if (Read(name, relative, typeof(T)) is not T asset)
        {
            resFailedMap.Add(name);
            action(name, null);
            return;
        }
        resMap.Add(name, new Entry(asset));
        action(name, asset);
    }

    public override void UnLoadAsset(string name)
    {
        if (!resMap.TryGetValue(name, out var entry)) return;
        if (--entry.RefCount > 0) return;
        resMap.Remove(name);
        Unload(name, entry.Asset);
    }

    public override void ClearFailedMap() => resFailedMap.Clear();

    public override void UnLoadUnUseAsset() => resFailedMap.Clear();

    public override void UnLoadAll()
    {
        foreach (var (name, entry) in resMap) Unload(name, entry.Asset);
        resMap.Clear();
        resFailedMap.Clear();
        foreach (var library in _libraries.Values) library.UnloadAll();
        _libraries.Clear();
    }

    // Prefabs name the assets they use; those are read the same way, without a hold.
    Asset? IAssetResolver.Resolve(string name, Type assetType) =>
        ResPathConfig.GetPath(name) is { Length: > 0 } relative ? Read(name, relative, assetType) as Asset : null;

    /// <summary>The asset's source file decoded by its kind; null (logged) when it is missing, refused or broken.</summary>
    private EngineObject? Read(string name, string relative, Type type)
    {
        var extension = ResPathConfig.ExtensionOf(name);
        if (extension == LuaLoader.ScriptExtension) relative = ScriptSource(name, relative);
        if (!SafePath.TryCombine(_root, relative, out var file))
        {
            BaseLogger.LogError("Editor mode: refused the source path \"" + relative + "\" of " + name + ": it would reach outside " + _root);
            return null;
        }
        try
        {
            if (!File.Exists(file)) throw new FileNotFoundException("no such file");
            return Decode(name, file, extension.ToLowerInvariant(), type);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AssetLoadException or SceneLoadException or JsonException or InvalidDataException)
        {
            BaseLogger.LogError("Editor mode: cannot read " + name + " from " + file + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A script's row is its folder and the module's asset name ("Base_Game" or "Base_Game_64" in
    /// ".../~Lua/Base"), so the file is the name after the folder's own prefix, with or without the "_64"
    /// (the pack tool keeps asset names unique, so at most one of those files exists).
    /// </summary>
    private string ScriptSource(string name, string relative)
    {
        var folder = ResPathConfig.FolderOf(name);
        var root = folder.IndexOf(ScriptsRoot, StringComparison.Ordinal);
        if (root < 0 || (root > 0 && folder[root - 1] != '/')) return relative;
        var moduleFolder = folder[(root + ScriptsRoot.Length)..];
        if (moduleFolder.Length > 0 && moduleFolder[0] != '/') return relative;
        var prefix = moduleFolder.Length == 0 ? "" : moduleFolder[1..].Replace('/', '_') + "_";
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || name.Length == prefix.Length) return relative;
        var stem = name[prefix.Length..];
        var exact = folder + "/" + stem + LuaLoader.ScriptExtension;
        if (!stem.EndsWith(LuaLoader.Is64BitSuffix, StringComparison.Ordinal) || SourceExists(exact)) return exact;
        return folder + "/" + stem[..^LuaLoader.Is64BitSuffix.Length] + LuaLoader.ScriptExtension;
    }

    private bool SourceExists(string relative) => SafePath.TryCombine(_root, relative, out var file) && File.Exists(file);

    private EngineObject? Decode(string name, string file, string extension, Type type)
    {
        switch (extension)
        {
            case ".prefab.json":
                return PrefabLoader.LoadTemplateFile(file, this);
            case ".data.json":
                return ReadData(name, file);
            case ".png" or ".jpg" or ".jpeg":
                return type == typeof(Sprite) ? Library(file).Load<Sprite>(name) : Library(file).Load<Texture2D>(name);
            case ".ttf" or ".otf" or ".ttc":
                return Library(file).Load<Font>(name);
            case ".ogg" when type == typeof(TextAsset):
                // As from a bundle: a sound asked for as text is its raw bytes.
                return new TextAsset(name, File.ReadAllBytes(file));
            case var other when AssetFileDecoder.Extensions.Contains(other):
                // Audio, shaders and materials; a material's shader and textures come from the sources too, without a hold.
                return AssetFileDecoder.Decode(name, file, this);
            default:
                return new TextAsset(name, File.ReadAllBytes(file));
        }
    }

    // Images and fonts keep their side descriptions (".sprite.json", ".font.json") beside them, as the library reads them.
    private ResourceLibrary Library(string file)
    {
        var folder = Path.GetDirectoryName(file)!;
        if (!_libraries.TryGetValue(folder, out var library)) _libraries.Add(folder, library = new ResourceLibrary(folder));
        return library;
    }

    // A data asset's source is { "type": "Namespace.Type", "data": { ...fields... } }.
    private static DataAssetSource ReadDataSource(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var type) || type.GetString() is not { Length: > 0 } typeName
            || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("a data asset source needs \"type\" (a full type name) and \"data\" (an object)");
        return new DataAssetSource(typeName, data.GetRawText());
    }

    private static Vellumkit.Engine.Assets.Bundles.DataAsset ReadData(string name, string file)
    {
        var source = ReadDataSource(file);
        var type = DataAssetType(source.TypeName);
        var asset = (Vellumkit.Engine.Assets.Bundles.DataAsset?)JsonSerializer.Deserialize(source.Json, type, s_dataOptions)
            ?? throw new InvalidDataException("the data is null");
        asset.Name = name;
        return asset;
    }

    private static Type DataAssetType(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            var candidate = assembly.GetType(fullName, throwOnError: false);
            if (candidate is { IsAbstract: false } && typeof(Vellumkit.Engine.Assets.Bundles.DataAsset).IsAssignableFrom(candidate)
                && candidate.GetConstructor(Type.EmptyTypes) is not null)
                return candidate;
        }
        throw new InvalidDataException($"no data asset type '{fullName}' is loaded");
    }

    private void Unload(string name, EngineObject? asset)
    {
        switch (asset)
        {
            case Texture2D or Sprite or Font:
                // Read through its folder's library, which must forget it too.
                var folder = Path.GetDirectoryName(Path.Join(_root, ResPathConfig.GetPath(name)))!;
                if (_libraries.TryGetValue(folder, out var library)) library.Unload((Asset)asset);
                break;
            case Asset other:
                other.Unload();
                break;
            case GameObject template:
                EngineObject.DestroyImmediate(template);
                break;
        }
    }

    private sealed class Entry(EngineObject? asset)
    {
        public EngineObject? Asset { get; } = asset;

        public int RefCount { get; set; } = 1;
    }

    private readonly record struct DataAssetSource(string TypeName, string Json);
}
