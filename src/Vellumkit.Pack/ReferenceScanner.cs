using System.Text.Json;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;

namespace Vellumkit.Pack;

/// <summary>
/// Finds the assets each asset references: in a prefab, every text in its components' "fields" that is
/// the name of an asset of the game (documents name assets by name, and names are unique); in a font's
/// description, its fallback fonts, which must exist; in a material, its textures (image assets, which must
/// exist) and its shader, a shader asset of the game or else a built-in one (Data/Resources/NAME.shader,
/// or one the engine carries, such as "UI-Effect/UVScroll").
/// A prefab's text that names a built-in shader or material is no reference: the game finds those among
/// its built-in resources, which every package carries, when no bundle holds the name.
/// </summary>
internal static class ReferenceScanner
{
    public static void Scan(IReadOnlyList<SourceAsset> assets, string sources)
    {
        var byName = new Dictionary<string, SourceAsset>(StringComparer.Ordinal);
        foreach (var asset in assets)
            foreach (var name in asset.AllNames) byName[name] = asset;

        foreach (var asset in assets)
        {
            var found = new SortedSet<string>(StringComparer.Ordinal);
            if (asset.Kind == BundleAssetKind.Prefab) ScanPrefab(asset, byName, found);
            if (asset.Kind == BundleAssetKind.Font && asset.Description is { } description) ScanFallbacks(asset, description, byName, found);
            if (asset.Kind == BundleAssetKind.Material) ScanMaterial(asset, sources, byName, found);
            found.Remove(asset.Name);
            asset.References = [.. found];
        }
    }

    private static void ScanPrefab(SourceAsset prefab, Dictionary<string, SourceAsset> byName, SortedSet<string> found)
    {
        var root = JsonText.ParseObject(prefab.File, prefab.Bytes);
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new PackException($"{prefab.File}: a prefab document needs an \"objects\" array.");
        foreach (var obj in objects.EnumerateArray())
        {
            if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty("components", out var components) || components.ValueKind != JsonValueKind.Array) continue;
            foreach (var component in components.EnumerateArray())
                if (component.ValueKind == JsonValueKind.Object && component.TryGetProperty("fields", out var fields)) CollectNames(fields, byName, found);
        }
    }

    private static void CollectNames(JsonElement value, Dictionary<string, SourceAsset> byName, SortedSet<string> found)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String when byName.ContainsKey(value.GetString()!):
                found.Add(value.GetString()!);
                break;
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray()) CollectNames(item, byName, found);
                break;
            case JsonValueKind.Object:
                foreach (var property in value.EnumerateObject()) CollectNames(property.Value, byName, found);
                break;
        }
    }

    private static void ScanFallbacks(SourceAsset font, JsonElement description, Dictionary<string, SourceAsset> byName, SortedSet<string> found)
    {
        if (!description.TryGetProperty("fallbacks", out var list)) return;
        if (list.ValueKind != JsonValueKind.Array) throw new PackException($"{font.File}: the font description's \"fallbacks\" must be an array of font names.");
        foreach (var item in list.EnumerateArray())
        {
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new PackException($"{font.File}: a fallback font name is not text.");
            if (!byName.TryGetValue(name, out var fallback) || fallback.Kind != BundleAssetKind.Font)
                throw new PackException($"{font.File}: the fallback font '{name}' is no font asset of the game.");
            found.Add(name);
        }
    }

    private static void ScanMaterial(SourceAsset material, string sources, Dictionary<string, SourceAsset> byName, SortedSet<string> found)
    {
        MaterialDocument document;
        try
        {
            document = MaterialDocument.Parse(material.Name, material.Bytes, material.File);
        }
        catch (AssetLoadException e)
        {
            throw new PackException(e.Message, e);
        }
        if (byName.TryGetValue(document.ShaderName, out var shader))
        {
            if (shader.Kind != BundleAssetKind.Shader)
                throw new PackException($"{material.File}: the shader '{document.ShaderName}' names an asset of kind {BundleManifest.KindText(shader.Kind)} ({shader.File}), not a shader.");
            found.Add(document.ShaderName);
        }
        else if (!IsBuiltInShader(sources, document.ShaderName))
        {
            throw new PackException(
                $"{material.File}: the shader '{document.ShaderName}' is neither a shader asset of the game nor a built-in shader ({PackLayout.ResourcesFolder}/{document.ShaderName}.shader).");
        }
        foreach (var texture in document.TextureNames)
        {
            if (!byName.TryGetValue(texture, out var image) || image.Kind != BundleAssetKind.Image)
                throw new PackException($"{material.File}: the texture '{texture}' is no image asset of the game.");
            found.Add(texture);
        }
    }

    // The game's Resources first, then the engine's own, as Shader.Find looks them up when the game plays.
    private static bool IsBuiltInShader(string sources, string name)
    {
        var resources = Path.Combine(sources, PackLayout.ResourcesFolder);
        var relative = name + ".shader";
        return (PackLayout.IsInside(resources, relative) && File.Exists(Path.Combine(resources, relative))) || BuiltInResources.FileNames.Contains(relative);
    }
}
