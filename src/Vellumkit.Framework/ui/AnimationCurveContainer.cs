using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Core;
using Vellumkit.Lua;

/// <summary>Named animation curves (keyframes with tangents, authored in prefabs) that scripts evaluate at a time.</summary>
[LuaExport]
public sealed class AnimationCurveContainer : Behaviour
{
    public List<NamedAnimationCurve> curves = [];

    public bool HasCurve(string name) => Find(name) is not null;

    /// <summary>The curve of that name (the first, if the name repeats), or null.</summary>
    public AnimationCurve? GetCurve(string name) => Find(name)?.Curve;

    /// <summary>The named curve's value at <paramref name="time"/>; an unknown name is an error naming it.</summary>
    public float Evaluate(string name, float time) =>
        (Find(name) ?? throw new ArgumentException($"'{GameObject.Name}' has no curve named '{name}'.", nameof(name))).Curve.Evaluate(time);

    private NamedAnimationCurve? Find(string name)
    {
        foreach (var entry in curves)
        {
            if (string.Equals(entry.Name, name, StringComparison.Ordinal)) return entry;
        }
        return null;
    }
}
