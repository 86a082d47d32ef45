using System.Runtime.InteropServices;
using Raylib_cs;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using EngineTexture = Vellumkit.Engine.Assets.Texture2D;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, keyed by texture identity: uploaded on first draw, updated when the
/// texture's version changes, released at the end of the frame the texture is unloaded in or once it has not
/// been drawn for a while.
/// Render textures are their framebuffers' colour textures. Desktop GL takes images as they are, so
/// texture "compression" asked for by games is a no-op here.
/// </summary>
internal sealed unsafe class GpuTextureCache(RenderTargets targets) : IDisposable
{
    private const int SweepInterval = 60;
    private const int IdleFramesBeforeRelease = 600;

    private readonly Dictionary<EngineTexture, Entry> _entries = [];
    private long _frame;

    /// <summary>The GL texture for <paramref name="texture"/>, uploading or updating it first when needed (white for a render texture GL refused).</summary>
    public uint Get(Assets.Texture texture) => texture switch
    {
        EngineTexture image => Get(image),
        RenderTexture target => targets.TryGet(target, out var made) ? made.Color : Get(EngineTexture.WhiteTexture),
        _ => throw new ArgumentException($"{texture.GetType().Name} is not a texture this host draws.", nameof(texture)),
    };

    private uint Get(EngineTexture texture)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, texture, out var known);
        if (!known || entry.Version != texture.Version) entry = Upload(texture, entry);
        entry.LastUsed = _frame;
        return entry.Id;
    }

    /// <summary>Called once a frame: frees the copies of textures unloaded since, and now and then those idle for long.</summary>
    public void EndFrame()
    {
        targets.EndFrame();
        _frame++;
        var idleSweep = _frame % SweepInterval == 0;
        foreach (var (texture, entry) in _entries)
        {
            // An unloaded texture's copy goes at once: a screenshot per dialog would otherwise pile up on the GPU.
            if (texture.IsAlive && !(idleSweep && _frame - entry.LastUsed > IdleFramesBeforeRelease)) continue;
            Rlgl.UnloadTexture(entry.Id);
            _entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        targets.Dispose();
        foreach (var entry in _entries.Values) Rlgl.UnloadTexture(entry.Id);
        _entries.Clear();
    }

    private Entry Upload(EngineTexture texture, Entry previous)
    {
        var id = previous.Id;
        fixed (Color32* pixels = texture.PixelData)
        {
            if (id != 0 && previous.Width == texture.Width && previous.Height == texture.Height)
            {
                Rlgl.UpdateTexture(id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            else
            {
                if (id != 0) Rlgl.UnloadTexture(id);
                id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }
        TextureSampling.Apply(id, texture);
        return new Entry(id, texture.Version, texture.Width, texture.Height, _frame);
    }

    private record struct Entry(uint Id, int Version, int Width, int Height, long LastUsed);
}
