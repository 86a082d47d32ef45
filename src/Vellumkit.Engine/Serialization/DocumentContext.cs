using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Serialization;

/// <summary>What reading one document knows: its name for errors, its local ids, its engine context and the asset resolver.</summary>
internal sealed class DocumentContext(string file, IAssetResolver? assets, EngineContext engine)
{
    public string File { get; } = file;

    public IAssetResolver? Assets { get; } = assets;

    /// <summary>
    /// The asset the resolver finds; a shader or material it does not hold may be one of the built-in
    /// resources, which no bundle carries, as a material document finds its shader.
    /// </summary>
    /// <exception cref="AssetLoadException">The asset exists but cannot be decoded.</exception>
    public Asset? Resolve(string name, Type type) =>
        Assets?.Resolve(name, type) ?? (type == typeof(Shader) || type == typeof(Material) ? Resources.LibraryFor(engine).Resolve(name, type) : null);

    public Dictionary<long, GameObject> Objects { get; } = [];

    public Dictionary<long, Component> Components { get; } = [];

    /// <summary>Ids of components whose type is missing: references to them read as empty.</summary>
    public HashSet<long> MissingComponents { get; } = [];

    /// <summary>A reference that cannot be met loads empty; the document still loads, and says so once per reference.</summary>
    public void Warn(string place, string problem) => engine.Log.Warning($"{File}: {place}: {problem}; loaded empty");

    public SceneLoadException Error(string place, string problem, Exception? inner = null) => new(File, place, problem, inner);
}
