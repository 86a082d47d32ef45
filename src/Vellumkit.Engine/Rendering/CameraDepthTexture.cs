using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// The depth image of a camera asked for <see cref="DepthTextureMode.Depth"/>: an 8-bit ARGB texture of
/// the camera's target size drawn through the built-in depth shader (see <see cref="DepthEncoding"/>),
/// kept from frame to frame and let go when the camera stops.
/// </summary>
internal sealed class CameraDepthTexture
{
    private RenderTexture? _texture;
    private MaterialReplacement? _replacement;

    /// <summary>The texture at <paramref name="width"/> × <paramref name="height"/>, or null when the depth shader is missing.</summary>
    public RenderTexture? Prepare(int width, int height, out MaterialReplacement? replacement)
    {
        replacement = _replacement ??= Shader.Find(DepthEncoding.DepthShaderName) is { } shader
            ? new MaterialReplacement(shader, DepthEncoding.RenderTypeTag)
            : null;
        if (replacement is null) return null;
        if (_texture is not { IsAlive: true }) _texture = new RenderTexture(width, height, 0, RenderTextureFormat.ARGB32, DepthEncoding.CameraDepthTextureProperty);
        else if (_texture.Width != width || _texture.Height != height) _texture.Resize(width, height);
        return _texture;
    }

    public void Release()
    {
        // Destroyed, not just released: the host frees the framebuffers of textures no longer alive.
        EngineObject.Destroy(_texture);
        _texture = null;
    }
}
