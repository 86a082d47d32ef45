using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A texture a camera or a blit draws into, living on the GPU: the window host makes it on first use and
/// remakes it when its size or format changes. Its pixels never come back to memory; in the headless
/// host a render texture has no contents at all, only its size and format. A size the engine cannot
/// make is refused by <see cref="Create"/> with one warning, and whatever would draw into it draws to
/// the screen instead.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int _depth;
    private RenderTextureFormat _format;
    private bool _refusalLogged;

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.Default, string name = "RenderTexture")
        : base(name)
    {
        Width = width;
        Height = height;
        _depth = depth;
        _format = format;
    }

    /// <summary>Bits of the depth buffer: 0 for none, else 16 or 24.</summary>
    public int Depth
    {
        get => _depth;
        set => Change(ref _depth, value);
    }

    public RenderTextureFormat Format
    {
        get => _format;
        set => Change(ref _format, value);
    }

    /// <summary>The format the host makes: <see cref="RenderTextureFormat.Default"/> resolved.</summary>
    public RenderTextureFormat ResolvedFormat => _format == RenderTextureFormat.Default ? RenderTextureFormat.ARGB32 : _format;

    public bool HasDepthBuffer => _depth > 0 || _format == RenderTextureFormat.Depth;

    /// <summary>True once <see cref="Create"/> accepted the texture and until <see cref="Release"/>.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Whether the texture was handed out by <see cref="GetTemporary"/> and not yet given back.</summary>
    internal bool IsTemporary { get; set; }

    /// <summary>
    /// Checks that the texture can be made; false (logged once per texture) for a size outside 1 to
    /// <see cref="Texture2D.MaxSize"/> or an unknown format. Drawing creates it on demand.
    /// </summary>
    public bool Create()
    {
        if (IsCreated) return true;
        var problem = Width < 1 || Height < 1 || Width > Texture2D.MaxSize || Height > Texture2D.MaxSize
            ? $"its size must be 1 to {Texture2D.MaxSize} pixels a side"
            : !Enum.IsDefined(_format) ? $"{_format} is not a render texture format"
            : _depth is not (0 or 16 or 24 or 32) ? $"a depth buffer of {_depth} bits is not 0, 16, 24 or 32"
            : null;
        if (problem is null) return IsCreated = true;
        if (!_refusalLogged)
        {
            _refusalLogged = true;
            EngineContext.CurrentOrNull?.Log.Warning($"Render texture '{Name}' ({Width}x{Height}) cannot be created: {problem}; drawing to the screen instead.", this);
        }
        return false;
    }

    /// <summary>Lets go of the GPU copy; the next draw into the texture makes a new, empty one.</summary>
    public void Release()
    {
        IsCreated = false;
        Version++;
    }

    /// <summary>Changes the size; the contents are lost.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Release();
        _refusalLogged = false;
    }

    /// <summary>A render texture from the current context's pool of temporaries: one of the same size and format if one is free.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.Default) =>
        EngineContext.Current.Rendering.Temporaries.Get(width, height, depth, format);

    /// <summary>Gives a temporary back to the pool for reuse; null or a texture not from the pool is ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not null) EngineContext.Current.Rendering.Temporaries.Return(texture);
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Release();
        _refusalLogged = false;
    }
}
