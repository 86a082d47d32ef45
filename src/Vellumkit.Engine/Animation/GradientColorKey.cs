using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Animation;

/// <summary>A colour of a <see cref="ColorGradient"/> at a time in 0..1 (its alpha is ignored: alpha has keys of its own).</summary>
[Serializable]
public struct GradientColorKey
{
    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }

    public Color Color { get; set; }

    public float Time { get; set; }
}
