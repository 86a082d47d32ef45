namespace Vellumkit.Engine.Rendering;

/// <summary>Extra images a camera renders besides its colour image.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,

    /// <summary>Scene depth into the camera's target (depth format) or a depth-format image effect source.</summary>
    Depth = 1,
}
