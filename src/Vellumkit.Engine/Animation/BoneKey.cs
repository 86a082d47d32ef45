namespace Vellumkit.Engine.Animation;

/// <summary>
/// A key of a bone timeline and how the motion runs from it to the next key: straight (linear), held
/// (stepped), or along a cubic Bézier through (0,0), (Cx1,Cy1), (Cx2,Cy2), (1,1) in time × value fractions.
/// </summary>
public readonly record struct BoneKey(float Time, float X, float Y, BoneKeyCurve Curve, float Cx1 = 0, float Cy1 = 0, float Cx2 = 1, float Cy2 = 1)
{
    /// <summary>How far (0..1) the value has gone at <paramref name="fraction"/> of the way to the next key.</summary>
    public float Ease(float fraction)
    {
        switch (Curve)
        {
            case BoneKeyCurve.Stepped: return 0f;
            case BoneKeyCurve.Linear: return fraction;
        }
        // Find the curve parameter whose x is the fraction (x grows with it), then read its y.
        float low = 0f, high = 1f, u = fraction;
        for (int i = 0; i < 20; i++)
        {
            u = (low + high) * 0.5f;
            if (Bezier(u, Cx1, Cx2) < fraction) low = u;
            else high = u;
        }
        return Bezier(u, Cy1, Cy2);
    }

    private static float Bezier(float u, float p1, float p2)
    {
        float v = 1f - u;
        return (3f * v * v * u * p1) + (3f * v * u * u * p2) + (u * u * u);
    }
}
