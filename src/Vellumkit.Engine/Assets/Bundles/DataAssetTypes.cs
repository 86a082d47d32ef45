using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// Finds data asset types by the full names bundles record. Only concrete <see cref="DataAsset"/> types
/// with a public parameterless constructor qualify, so a bundle can never make the reader build anything else.
/// </summary>
internal static class DataAssetTypes
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private static readonly ConcurrentDictionary<string, Type> s_found = new(StringComparer.Ordinal);

    public static Type Resolve(string fullName)
    {
        if (s_found.TryGetValue(fullName, out var type)) return type;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            var candidate = assembly.GetType(fullName, throwOnError: false);
            if (candidate is null || candidate.IsAbstract || !typeof(DataAsset).IsAssignableFrom(candidate)) continue;
            if (candidate.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is null) continue;
            return s_found[fullName] = candidate;
        }
        throw new AssetLoadException($"no data asset type '{fullName}' is loaded (it must derive from DataAsset and have a public parameterless constructor)");
    }

    public static DataAsset Read(string name, string fullName, byte[] json, string source)
    {
        var type = Resolve(fullName);
        DataAsset? asset;
        try
        {
            asset = (DataAsset?)JsonSerializer.Deserialize(json, type, Options);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not AssetLoadException)
        {
            // Besides malformed JSON, the type's own after-reading callback may refuse what it got.
            throw new AssetLoadException($"Data asset '{name}' ({fullName}) in {source} cannot be read: {e.Message}", e);
        }
        if (asset is null) throw new AssetLoadException($"Data asset '{name}' ({fullName}) in {source} is null.");
        asset.Name = name;
        return asset;
    }
}
