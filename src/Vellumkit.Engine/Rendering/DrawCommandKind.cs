namespace Vellumkit.Engine.Rendering;

public enum DrawCommandKind
{
    /// <summary>Draw <see cref="DrawCommand.IndexCount"/> indices as triangles with one texture and clip.</summary>
    Triangles,

    /// <summary>Fill the whole target with <see cref="DrawCommand.ClearColor"/>.</summary>
    Clear,
}
