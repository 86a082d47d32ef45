using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// What depth is here. Renderers are flat, so each has one depth for a camera: the distance of its
/// bounds' centre in front of the camera, mapped linearly from the near clip (0) to the far clip (1).
/// A depth pass — a camera's <see cref="DepthTextureMode.Depth"/> texture, or drawing through a
/// replacement shader tagged "VertexColor=Depth" (the built-in "Shadow/Depth") — hands every vertex that
/// depth in place of its colour: 16 bits, high byte in red, low byte in green, the colour's alpha kept.
/// The depth shader writes it out as it comes, so an 8-bit ARGB target holds it whole; cleared white is
/// the far clip. Shaders decode it as <c>dot(rg, vec2(65280.0, 255.0) / 65535.0)</c>.
/// </summary>
public static class DepthEncoding
{
    public const string CameraDepthTextureProperty = "_CameraDepthTexture";

    /// <summary>The shader tag (with value "Depth") of replacement shaders that read depth from the vertex colour.</summary>
    public const string VertexColorTag = "VertexColor";

    public const string DepthTagValue = "Depth";

    /// <summary>The built-in depth shader, with "Opaque" and "Transparent" sub-shaders by "RenderType".</summary>
    public const string DepthShaderName = "Shadow/Depth";

    public const string RenderTypeTag = "RenderType";

    private const float Steps = 65535f;

    /// <summary>The linear depth, 0 at the near clip and 1 at the far, of <paramref name="renderer"/> for <paramref name="camera"/>.</summary>
    public static float Of(Camera camera, Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(renderer);
        var distance = -Vector3.Transform(renderer.Bounds.Center, camera.WorldToCameraMatrix).Z;
        var range = camera.FarClipPlane - camera.NearClipPlane;
        return range > 0 ? Math.Clamp((distance - camera.NearClipPlane) / range, 0, 1) : 0;
    }

    /// <summary><paramref name="depth"/> (0..1, clamped) as the red and green of a colour; blue 0, alpha opaque.</summary>
    public static Color32 Encode(float depth)
    {
        var steps = (int)MathF.Round(Math.Clamp(depth, 0, 1) * Steps);
        return new Color32((byte)(steps >> 8), (byte)(steps & 0xFF), 0, 255);
    }

    /// <summary>The depth a colour holds, as a shader decodes it.</summary>
    public static float Decode(Color32 color) => ((color.R << 8) | color.G) / Steps;
}
