using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Serialization;

/// <summary>What reading one document knows: its name for errors, its local ids and the asset resolver.</summary>
internal sealed class DocumentContext(string file, IAssetResolver? assets)
{
    public string File { get; } = file;

    public IAssetResolver? Assets { get; } = assets;

    public Dictionary<long, GameObject> Objects { get; } = [];

    public Dictionary<long, Component> Components { get; } = [];

    public SceneLoadException Error(string place, string problem, Exception? inner = null) => new(File, place, problem, inner);
}
