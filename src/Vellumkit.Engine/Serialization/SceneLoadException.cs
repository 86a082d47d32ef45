namespace Vellumkit.Engine.Serialization;

/// <summary>A scene or prefab document could not be loaded; the message names the file, the place and the problem.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, string place, string problem, Exception? inner = null)
        : base($"{file}: {place}: {problem}", inner)
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    public SceneLoadException() { }

    public SceneLoadException(string message) : base(message) { }

    public SceneLoadException(string message, Exception inner) : base(message, inner) { }

    /// <summary>The document's file (or the name given for text loaded from memory).</summary>
    public string File { get; } = string.Empty;

    /// <summary>Where in the document: a JSON path such as "$.objects[1].components[0].type", or a line and column.</summary>
    public string Place { get; } = string.Empty;

    public string Problem { get; } = string.Empty;
}
