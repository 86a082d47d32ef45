namespace Vellumkit.Engine.UI;

/// <summary>How a canvas scaled with the screen size follows a screen of another aspect than its reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends matching the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>Grows the canvas so the reference fits inside the screen.</summary>
    Expand,

    /// <summary>Shrinks the canvas so it never exceeds the screen in either direction.</summary>
    Shrink,
}
