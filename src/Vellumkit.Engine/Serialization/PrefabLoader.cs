using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Serialization;

/// <summary>
/// Reads prefab documents (the scene document format with exactly one root object) into templates:
/// hierarchies outside any scene that never wake. <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/>
/// makes live copies of them.
/// </summary>
public static class PrefabLoader
{
    public static GameObject LoadTemplate(string json, string sourceName, IAssetResolver? assets = null)
    {
        var context = EngineContext.Current;
        var built = SceneDocumentReader.Build(context, json, sourceName, assets ?? context.Scenes.AssetResolver);
        if (built.Roots.Count == 1) return built.Roots[0];
        foreach (var root in built.Roots) EngineObject.DestroyImmediate(root);
        throw new SceneLoadException(sourceName, "$.objects", $"a prefab needs exactly one root object, found {built.Roots.Count}");
    }

    public static GameObject LoadTemplateFile(string path, IAssetResolver? assets = null) =>
        LoadTemplate(SceneDocumentReader.ReadFile(path), path, assets);
}
