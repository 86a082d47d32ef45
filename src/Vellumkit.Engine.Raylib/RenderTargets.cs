using System.Runtime.InteropServices;
using Raylib_cs;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// GL framebuffers behind render textures, made on first use and remade when the texture's version
/// changes (size, format, release). A framebuffer GL refuses is said once in the log per texture
/// version; drawing meant for it then goes to the screen. Textures no longer alive are freed now and then.
/// </summary>
internal sealed unsafe class RenderTargets(EngineLog log) : IDisposable
{
    private const int SweepInterval = 60;

    private readonly Dictionary<RenderTexture, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// <summary>The framebuffer of <paramref name="texture"/>, made or remade first when needed; false when GL refused it.</summary>
    public bool TryGet(RenderTexture texture, out Target target)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_targets, texture, out var known);
        if (!known || entry.Version != texture.Version) entry = Make(texture, entry);
        target = entry;
        return entry.Framebuffer != 0;
    }

    public void EndFrame()
    {
        if (++_frame % SweepInterval != 0) return;
        foreach (var (texture, target) in _targets)
        {
            if (texture.IsAlive) continue;
            Free(target);
            _targets.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values) Free(target);
        _targets.Clear();
    }

    private Target Make(RenderTexture texture, Target previous)
    {
        Free(previous);
        if (!texture.Create()) return new Target(0, 0, texture.Width, texture.Height, texture.Version);
        var width = texture.Width;
        var height = texture.Height;
        var format = texture.ResolvedFormat switch
        {
            RenderTextureFormat.RGB565 => PixelFormat.UncompressedR5G6B5,
            // A depth pass writes depth as a colour: one float channel keeps its precision.
            RenderTextureFormat.Depth => PixelFormat.UncompressedR32,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        var framebuffer = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, width, height, format, 1);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture.HasDepthBuffer)
        {
            var depth = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        var complete = framebuffer != 0 && color != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Free(new Target(framebuffer, color, width, height, 0));
            log.Warning($"Render texture '{texture.Name}' ({width}x{height}, {texture.ResolvedFormat}) cannot be made on this GL; drawing to the screen instead.", texture);
            return new Target(0, 0, width, height, texture.Version);
        }
        TextureSampling.Apply(color, texture);
        return new Target(framebuffer, color, width, height, texture.Version);
    }

    // raylib frees a framebuffer's depth attachment with it, not its colour texture.
    private static void Free(Target target)
    {
        if (target.Color != 0) Rlgl.UnloadTexture(target.Color);
        if (target.Framebuffer != 0) Rlgl.UnloadFramebuffer(target.Framebuffer);
    }

    /// <summary>A framebuffer (0: none could be made) and its colour texture, for one version of a render texture.</summary>
    public readonly record struct Target(uint Framebuffer, uint Color, int Width, int Height, int Version);
}
