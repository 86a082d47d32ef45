namespace Vellumkit.Engine.Rendering;

/// <summary>Extra images a camera renders before its colour image.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,

    /// <summary>Each renderer's depth (see <see cref="DepthEncoding"/>) into a texture published as "_CameraDepthTexture".</summary>
    Depth = 1,
}
