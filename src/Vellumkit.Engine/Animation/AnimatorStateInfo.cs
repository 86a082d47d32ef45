namespace Vellumkit.Engine.Animation;

/// <summary>
/// Where an animator stands: the state, its length, and the normalised time — cycles played, so 1 is the
/// end of the first (it goes on growing while a looping state plays; a non-looping one stops at 1).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
