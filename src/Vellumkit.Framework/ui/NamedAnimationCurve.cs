using Vellumkit.Engine.Animation;
using Vellumkit.Lua;

/// <summary>An animation curve under a name, as an <see cref="AnimationCurveContainer"/> holds it.</summary>
[Serializable]
[LuaExport]
public sealed class NamedAnimationCurve
{
    public string Name { get; set; } = string.Empty;

    public AnimationCurve Curve { get; set; } = new();
}
