using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Audio;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// Built-in resources of one package: files under a Resources folder, loaded by name without extension
/// (subfolders separated by '/'); the asset type asked for picks the file kind. A name with no file here
/// is looked up among the engine's <see cref="BuiltInResources"/>. Loaded assets are cached until unloaded.
/// <list type="bullet">
/// <item><see cref="TextAsset"/>: .txt, .json, .bytes, .xml, .csv</item>
/// <item><see cref="Texture2D"/>: .png, .jpg, .jpeg</item>
/// <item><see cref="Sprite"/>: an image as one whole-texture sprite, unless "NAME.sprite.json" gives
///   "rect" [x, y, w, h], "pivot" [x, y] and/or "border" [left, bottom, right, top]</item>
/// <item><see cref="Font"/>: .ttf, .otf, .ttc, with an optional "NAME.font.json" giving "face" (index in a
///   collection) and "fallbacks" (names of other font resources)</item>
/// <item><see cref="AudioClip"/>: .ogg (Vorbis)</item>
/// <item><see cref="Shader"/>: .shader (see <see cref="Assets.Shader"/>); its name is its resource name</item>
/// <item><see cref="Material"/>: .mat (see <see cref="MaterialDocument"/>); its shader is found here first,
///   then by <see cref="Assets.Shader.Find"/>; its textures are resources of this library</item>
/// <item><see cref="AudioMixer"/>: .mixer (see <see cref="AudioMixer"/>)</item>
/// <item><see cref="SkeletonData"/>: .skel (see <see cref="SkeletonData"/>)</item>
/// </list>
/// </summary>
public sealed class ResourceLibrary : IAssetResolver, IAssetCache
{
    private static readonly string[] s_textExtensions = [".txt", ".json", ".bytes", ".xml", ".csv"];
    private static readonly string[] s_imageExtensions = [".png", ".jpg", ".jpeg"];
    private static readonly string[] s_fontExtensions = [".ttf", ".otf", ".ttc"];
    private static readonly string[] s_audioExtensions = [".ogg"];
    private static readonly string[] s_shaderExtensions = [".shader"];
    private static readonly string[] s_materialExtensions = [".mat"];
    private static readonly string[] s_mixerExtensions = [DocumentDecoders.MixerExtension];
    private static readonly string[] s_skeletonExtensions = [DocumentDecoders.SkeletonExtension];
    private static readonly string[] s_anyExtensions =
        [.. s_textExtensions, .. s_imageExtensions, .. s_fontExtensions, .. s_audioExtensions, .. s_shaderExtensions, .. s_materialExtensions,
            .. s_mixerExtensions, .. s_skeletonExtensions];

    // The files each loadable type is read from; Asset itself takes any of them.
    private static readonly Dictionary<Type, string[]> s_extensionsByType = new()
    {
        [typeof(TextAsset)] = s_textExtensions,
        [typeof(Texture2D)] = s_imageExtensions,
        [typeof(Sprite)] = s_imageExtensions,
        [typeof(Font)] = s_fontExtensions,
        [typeof(AudioClip)] = s_audioExtensions,
        [typeof(Shader)] = s_shaderExtensions,
        [typeof(Material)] = s_materialExtensions,
        [typeof(AudioMixer)] = s_mixerExtensions,
        [typeof(SkeletonData)] = s_skeletonExtensions,
        [typeof(Asset)] = s_anyExtensions,
    };
    private const string SpriteSideCar = ".sprite.json";
    private const string FontSideCar = ".font.json";

    private readonly Dictionary<(string Name, Type Type), Asset> _cache = [];

    public ResourceLibrary(string root) => Root = Path.GetFullPath(root);

    /// <summary>The Resources folder.</summary>
    public string Root { get; }

    /// <exception cref="AssetLoadException">No such resource, or its file cannot be read or decoded.</exception>
    public T Load<T>(string name) where T : Asset => (T)Load(name, typeof(T));

    /// <summary>Loads a resource of <paramref name="type"/> (an asset type; <see cref="Asset"/> itself takes any kind).</summary>
    /// <exception cref="AssetLoadException">No such resource, or its file cannot be read or decoded.</exception>
    public Asset Load(string name, Type type) =>
        TryLoad(name, type, out var asset) ? asset : throw NotFound(name, type);

    /// <summary>False when no file of the kind exists; a file that exists but cannot be decoded still throws.</summary>
    /// <exception cref="AssetLoadException">The file cannot be read or decoded.</exception>
    public bool TryLoad<T>(string name, [NotNullWhen(true)] out T? asset) where T : Asset
    {
        var found = TryLoad(name, typeof(T), out var loaded);
        asset = loaded as T;
        return found;
    }

    /// <exception cref="AssetLoadException">The file cannot be read or decoded.</exception>
    public bool TryLoad(string name, Type type, [NotNullWhen(true)] out Asset? asset)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Only checked names are cached, so a hit under the name as given needs no check (nor allocates).
        if (_cache.TryGetValue((name, type), out asset) && asset.IsAlive) return true;
        name = NormaliseName(name);
        if (_cache.TryGetValue((name, type), out asset) && asset.IsAlive) return true;
        asset = type switch
        {
            _ when type == typeof(TextAsset) => LoadText(name),
            _ when type == typeof(Texture2D) => LoadTexture(name),
            _ when type == typeof(Sprite) => LoadSprite(name),
            _ when type == typeof(Font) => LoadFont(name),
            _ when type == typeof(AudioClip) => LoadAudio(name),
            _ when type == typeof(Shader) => LoadShader(name),
            _ when type == typeof(Material) => LoadMaterial(name),
            _ when type == typeof(AudioMixer) => LoadMixer(name),
            _ when type == typeof(SkeletonData) => LoadSkeleton(name),
            _ when type == typeof(Asset) => LoadText(name) ?? LoadTexture(name) ?? LoadFont(name) ?? LoadAudio(name) ?? LoadShader(name) ?? LoadMaterial(name)
                ?? LoadMixer(name) ?? (Asset?)LoadSkeleton(name),
            _ => throw new AssetLoadException(
                $"Resources cannot load '{name}' as {type.Name}: only text, texture, sprite, font, audio clip, shader, material, audio mixer and skeleton resources exist."),
        };
        if (asset is null) return false;
        _cache[(name, type)] = asset;
        return true;
    }

    /// <summary>For scene documents: the resource, or null when there is none of a kind this library holds.</summary>
    /// <exception cref="AssetLoadException">The file exists but cannot be read or decoded.</exception>
    public Asset? Resolve(string name, Type assetType) =>
        IsLoadable(assetType) && TryLoad(name, assetType, out var asset) ? asset : null;

    /// <summary>Unloads an asset loaded from here and forgets it; the next load reads the file again.</summary>
    public void Unload(Asset asset)
    {
        foreach (var (key, cached) in _cache)
        {
            // Sprites cut from an unloaded texture go with it.
            if (ReferenceEquals(cached, asset) || (cached is Sprite sprite && ReferenceEquals(sprite.Texture, asset)))
                _cache.Remove(key);
        }
        asset.Unload();
    }

    /// <summary>Unloads every asset loaded from here.</summary>
    public void UnloadAll()
    {
        foreach (var asset in _cache.Values.Distinct()) asset.Unload();
        _cache.Clear();
    }

    IEnumerable<GameObject> IAssetCache.Templates => [];

    void IAssetCache.ReleaseUnused(HashSet<Asset> used, List<ReleasedAsset> released) =>
        AssetCacheSweep.ReleaseUnused(this, _cache, used, released);

    void IAssetCache.Restore((string Name, Type Type) key, Asset asset) => _cache[key] = asset;

    private static bool IsLoadable(Type type) => s_extensionsByType.ContainsKey(type);

    private TextAsset? LoadText(string name) =>
        FindFile(name, s_textExtensions) is { } file ? new TextAsset(name, file.Read()) : null;

    private Texture2D? LoadTexture(string name)
    {
        if (_cache.TryGetValue((name, typeof(Texture2D)), out var cached) && cached.IsAlive) return (Texture2D)cached;
        if (FindFile(name, s_imageExtensions) is not { } file) return null;
        var texture = AssetDecoders.Image(name, file.Read(), file.Source);
        _cache[(name, typeof(Texture2D))] = texture;
        return texture;
    }

    private Sprite? LoadSprite(string name)
    {
        var texture = LoadTexture(name);
        var sideCar = FullPath(name + SpriteSideCar);
        if (texture is null)
        {
            if (File.Exists(sideCar))
                throw new AssetLoadException($"Resource '{name}': {sideCar} describes a sprite but no image {name}.png/.jpg exists beside it.");
            return null;
        }
        return AssetDecoders.Sprite(name, texture, File.Exists(sideCar) ? ReadJson(sideCar) : null, sideCar);
    }

    private Font? LoadFont(string name)
    {
        if (FindFile(name, s_fontExtensions) is not { } file) return null;
        var sideCar = FullPath(name + FontSideCar);
        var (face, fallbacks) = File.Exists(sideCar) ? AssetDecoders.ReadFontDescription(name, ReadJson(sideCar), sideCar) : new FontDescription(0, []);
        var font = AssetDecoders.Font(name, file.Read(), face, file.Source);
        // Cached before its fallbacks load, so fallbacks that name this font back find it instead of looping.
        _cache[(name, typeof(Font))] = font;
        try
        {
            foreach (var fallback in fallbacks)
            {
                if (!TryLoad(fallback, typeof(Font), out var other))
                    throw new AssetLoadException($"Resource '{name}': fallback font '{fallback}' named in {sideCar} does not exist in {Root}.");
                font.AddFallback((Font)other);
            }
        }
        catch (AssetLoadException)
        {
            // Not cached half-made: the next load reports the same problem again.
            _cache.Remove((name, typeof(Font)));
            throw;
        }
        return font;
    }

    private AudioClip? LoadAudio(string name) =>
        FindFile(name, s_audioExtensions) is { } file ? AssetDecoders.Audio(name, file.Read(), file.Source) : null;

    private Shader? LoadShader(string name) =>
        FindFile(name, s_shaderExtensions) is { } file ? AssetDecoders.Shader(name, file.Read(), file.Source) : null;

    private Material? LoadMaterial(string name) =>
        FindFile(name, s_materialExtensions) is { } file ? AssetDecoders.Material(name, file.Read(), file.Source, this) : null;

    private AudioMixer? LoadMixer(string name) =>
        FindFile(name, s_mixerExtensions) is { } file ? DocumentDecoders.Mixer(name, file.Read(), file.Source) : null;

    private SkeletonData? LoadSkeleton(string name) =>
        FindFile(name, s_skeletonExtensions) is { } file ? DocumentDecoders.Skeleton(name, file.Read(), file.Source) : null;

    /// <summary>The game's file of the name, else the engine's built-in one.</summary>
    private ResourceFile? FindFile(string name, string[] extensions)
    {
        foreach (var extension in extensions)
        {
            var path = FullPath(name + extension);
            if (File.Exists(path)) return new ResourceFile(path, null);
        }
        foreach (var extension in extensions)
        {
            if (BuiltInResources.TryRead(name + extension, out var bytes)) return new ResourceFile(BuiltInResources.SourceName(name + extension), bytes);
        }
        return null;
    }

    /// <summary>Where a resource comes from (a path, or a built-in's description) and, for a built-in, its bytes.</summary>
    private readonly record struct ResourceFile(string Source, byte[]? BuiltIn)
    {
        public byte[] Read() => BuiltIn ?? AssetDecoders.ReadFile(Source);
    }

    private string FullPath(string relative) => Path.Combine(Root, relative);

    private static JsonElement ReadJson(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(AssetDecoders.ReadFile(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new AssetLoadException($"{path} must hold a JSON object.");
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new AssetLoadException($"{path} is not valid JSON ({e.Message}).", e);
        }
    }

    /// <summary>Resource names are relative, '/'-separated and stay inside the Resources folder.</summary>
    private string NormaliseName(string name)
    {
        var normalised = name.Replace('\\', '/');
        if (normalised.Length == 0 || normalised.StartsWith('/') || Path.IsPathRooted(normalised) ||
            normalised.Split('/').Any(part => part is "" or "." or ".."))
            throw new AssetLoadException($"'{name}' is not a resource name: names are relative paths inside {Root} without extension.");
        return normalised;
    }

    private AssetLoadException NotFound(string name, Type type)
    {
        var extensions = s_extensionsByType.GetValueOrDefault(type, s_anyExtensions);
        return new AssetLoadException(
            $"Resource '{name}' ({type.Name}) not found: no {string.Join(" or ", extensions.Select(e => name + e))} in {Root}.");
    }
}
