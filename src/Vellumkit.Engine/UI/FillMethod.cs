namespace Vellumkit.Engine.UI;

/// <summary>How a filled <see cref="Image"/> grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>A bar from the left (origin 0) or the right (1).</summary>
    Horizontal,

    /// <summary>A bar from the bottom (origin 0) or the top (1).</summary>
    Vertical,

    /// <summary>A quarter sweep around a corner: bottom-left (0), top-left (1), top-right (2), bottom-right (3).</summary>
    Radial90,

    /// <summary>A half sweep around an edge's middle: bottom (0), left (1), top (2), right (3).</summary>
    Radial180,

    /// <summary>A full sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
