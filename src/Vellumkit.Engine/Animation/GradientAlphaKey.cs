namespace Vellumkit.Engine.Animation;

/// <summary>An opacity of a <see cref="ColorGradient"/> at a time in 0..1.</summary>
[Serializable]
public struct GradientAlphaKey
{
    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }

    public float Alpha { get; set; }

    public float Time { get; set; }
}
