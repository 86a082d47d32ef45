namespace GameLogic;

/// <summary>Random numbers for the scripts.</summary>
public static partial class Util
{
    // 2^24 + 1 evenly spaced steps over [0, 1], so that both ends of a float range can come out.
    private const int FloatSteps = 1 << 24;

    /// <summary>An integer at least <paramref name="min"/> and below <paramref name="max"/> (<paramref name="min"/> when they are equal).</summary>
    public static int Random(int min, int max) => System.Random.Shared.Next(min, max);

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both ends included.</summary>
    public static float Random(float min, float max)
    {
        var unit = System.Random.Shared.Next(0, FloatSteps + 1) / (double)FloatSteps;
        // In double, so that ends far apart (beyond half the float range) cannot overflow.
        var value = (float)(min + ((double)max - min) * unit);
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }
}
