using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.Serialization;

/// <summary>What reading one document knows: its name for errors, its local ids and the asset resolver.</summary>
internal sealed class DocumentContext(string file, IAssetResolver? assets, EngineLog? log = null)
{
    public string File { get; } = file;

    public IAssetResolver? Assets { get; } = assets;

    public Dictionary<long, GameObject> Objects { get; } = [];

    public Dictionary<long, Component> Components { get; } = [];

    /// <summary>Ids of components whose type is missing: references to them read as empty.</summary>
    public HashSet<long> MissingComponents { get; } = [];

    /// <summary>A reference that cannot be met loads empty; the document still loads, and says so once per reference.</summary>
    public void Warn(string place, string problem) => (log ?? EngineLog.Fallback).Warning($"{File}: {place}: {problem}; loaded empty");

    public SceneLoadException Error(string place, string problem, Exception? inner = null) => new(File, place, problem, inner);
}
