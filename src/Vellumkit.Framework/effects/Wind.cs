using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Tweening;
using Vellumkit.Lua;

/// <summary>
/// One gust each time it is enabled: the "_Speed" of every material jumps to <see cref="maxSpeed"/>, drops
/// to <see cref="minSpeed"/> after <see cref="duration"/> seconds, and the component disables itself so
/// that enabling it again blows the next gust.
/// </summary>
[LuaExport]
public sealed class Wind : Behaviour
{
    /// <summary>The material float the wind shader sways by.</summary>
    public const string SpeedProperty = "_Speed";

    public Material?[] materials = [];

    /// <summary>Seconds a gust lasts.</summary>
    public float duration = 5f;

    public float minSpeed = 3f;

    public float maxSpeed = 10f;

    /// <summary>Gusts start when the component is enabled; kept for scripts that call it.</summary>
    public void OnStart() { }

    /// <summary>Gusts start when the component is enabled; kept for scripts that call it.</summary>
    public void OnWind() { }

    /// <summary>Ends the gust: disables the component.</summary>
    public void Reset() => Enabled = false;

    protected override void OnEnable()
    {
        float length = Math.Max(0f, duration);
        foreach (var material in materials)
        {
            if (material is null) continue;
            material.SetFloat(SpeedProperty, maxSpeed);
            var gust = Tweens.Sequence().AppendInterval(length).AppendCallback(Reset);
            gust.SetTarget(this);
        }
    }

    // Whether the gust ran out or a script cut it short, the wind calms for every material.
    protected override void OnDisable()
    {
        Tweens.Kill(this);
        foreach (var material in materials) material?.SetFloat(SpeedProperty, minSpeed);
    }
}
