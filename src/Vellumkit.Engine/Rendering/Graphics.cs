using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>Drawing outside cameras: copying a texture into a render texture, or onto the screen, through a material.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the screen)
    /// with <paramref name="material"/> (null: a plain copy, scaled to fit). The material's properties and
    /// the global ones count as they are at this call. Shaders here have one pass: <paramref name="pass"/>
    /// is -1 (all passes) or 0.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (pass is < -1 or > 0) throw new ArgumentOutOfRangeException(nameof(pass), $"Pass {pass}: shaders have a single pass (0; -1 means all).");
        var context = EngineContext.Current;
        context.Rendering.Blits.Blit(context, source, destination, material);
    }
}
