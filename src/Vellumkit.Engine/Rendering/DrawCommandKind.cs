namespace Vellumkit.Engine.Rendering;

public enum DrawCommandKind
{
    /// <summary>Draw <see cref="DrawCommand.IndexCount"/> indices as triangles with one texture and clip.</summary>
    Triangles,

    /// <summary>Fill the whole target with <see cref="DrawCommand.ClearColor"/>.</summary>
    Clear,

    /// <summary>
    /// Draw what follows into the render texture in <see cref="DrawCommand.Texture"/> (null: the screen),
    /// in that texture's pixels with y up, until the next target command.
    /// </summary>
    SetTarget,

    /// <summary>Like <see cref="Triangles"/>, but replacing what the target holds instead of blending over it.</summary>
    Blit,
}
