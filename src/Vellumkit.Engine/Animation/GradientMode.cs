namespace Vellumkit.Engine.Animation;

/// <summary>How a <see cref="ColorGradient"/> fills the space between its keys.</summary>
public enum GradientMode
{
    /// <summary>Blends linearly between neighbouring keys.</summary>
    Blend,

    /// <summary>Holds each key's value up to its time: the value at t is that of the first key at or after t.</summary>
    Fixed,
}
