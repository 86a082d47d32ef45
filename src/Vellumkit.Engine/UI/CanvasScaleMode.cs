namespace Vellumkit.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>UI keeps its pixel size, times <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>UI laid out for <see cref="CanvasScaler.ReferenceResolution"/> grows and shrinks with the screen.</summary>
    ScaleWithScreenSize,
}
