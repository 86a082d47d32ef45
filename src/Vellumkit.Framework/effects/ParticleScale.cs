namespace GameLogic;

/// <summary>The check shared by the particle scaling helpers.</summary>
internal static class ParticleScale
{
    /// <summary>
    /// <paramref name="scale"/> when it is a positive number: a zero or broken scale multiplied into an
    /// effect's start sizes could never be divided back out, and the authored sizes would be lost.
    /// </summary>
    public static float Checked(float scale, string paramName) =>
        scale > 0 && float.IsFinite(scale) ? scale : throw new ArgumentOutOfRangeException(paramName, scale, "A particle scale must be a positive number.");
}
