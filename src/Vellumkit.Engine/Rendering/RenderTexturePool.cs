namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Temporary render textures of one context. A texture given back waits for the next request of the same
/// size, depth and format; the pool keeps a handful of free ones and unloads the oldest beyond that, so
/// a window being resized does not pile up GPU memory.
/// </summary>
internal sealed class RenderTexturePool
{
    private const int MaxFree = 8;

    private readonly List<RenderTexture> _free = [];

    public int FreeCount => _free.Count;

    public RenderTexture Get(int width, int height, int depth, RenderTextureFormat format)
    {
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var texture = _free[i];
            if (texture.Width != width || texture.Height != height || texture.Depth != depth || texture.Format != format) continue;
            _free.RemoveAt(i);
            if (!texture.IsAlive) continue;
            texture.IsTemporary = true;
            return texture;
        }
        return new RenderTexture(width, height, depth, format, "TempBuffer") { IsTemporary = true };
    }

    public void Return(RenderTexture texture)
    {
        if (!texture.IsTemporary) return;
        texture.IsTemporary = false;
        // Sampling changes made while it was out must not leak into its next user.
        texture.FilterMode = Assets.FilterMode.Bilinear;
        texture.WrapMode = Assets.TextureWrapMode.Clamp;
        _free.Add(texture);
        if (_free.Count <= MaxFree) return;
        _free[0].Unload();
        _free.RemoveAt(0);
    }
}
