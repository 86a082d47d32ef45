namespace Vellumkit.Engine.Assets;

/// <summary>
/// What materials, shader properties and the draw list take as a texture: an image in memory
/// (<see cref="Texture2D"/>) or a GPU render target (<see cref="Rendering.RenderTexture"/>). Sizes are in
/// pixels; backends re-create their GPU copy when <see cref="Version"/> changes.
/// </summary>
public abstract class Texture : Asset
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    private protected Texture(string name) : base(name)
    {
    }

    public int Width { get; private protected set; }

    public int Height { get; private protected set; }

    /// <summary>Changes whenever the contents' size, sampling or (for images) pixels change.</summary>
    public int Version { get; private protected set; }

    public FilterMode FilterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; Version++; } }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; Version++; } }
    }
}
