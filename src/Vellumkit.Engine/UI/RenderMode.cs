namespace Vellumkit.Engine.UI;

/// <summary>Where a root canvas is placed.</summary>
public enum RenderMode
{
    /// <summary>Over everything the cameras drew; one canvas unit is one screen pixel (times the scale factor).</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Filling the view of <see cref="Canvas.WorldCamera"/> at <see cref="Canvas.PlaneDistance"/> in front of it,
    /// drawn by that camera among its renderers; without a running camera it draws as an overlay.
    /// </summary>
    ScreenSpaceCamera,
}
