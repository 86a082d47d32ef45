using GameCore;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering.Particles;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>
/// Resizes a particle effect: start sizes, gravity and start speeds of its systems, and its own scale,
/// by the ratio of a new scale to the one applied now.
/// </summary>
[LuaExport]
public sealed class ParticleScaler : Behaviour
{
    /// <summary>The scale applied now.</summary>
    public float scaleMultiplier = 1f;

    public bool isTransformScale = true;

    public bool isPsStartSizeScale = true;

    public bool isPsGravityScale = true;

    public bool isPsStartSpeedScale = true;

    public float ScaleMultiplier
    {
        get => scaleMultiplier;
        set
        {
            // Written so that NaN is not taken for "the same" and is refused by the setter.
            if (!(Math.Abs(value - scaleMultiplier) <= float.Epsilon)) SetParticleScaler(value);
        }
    }

    public void SetParticleScaler(float psScaler)
    {
        ParticleScale.Checked(psScaler, nameof(psScaler));
        if (!(scaleMultiplier > 0) || !float.IsFinite(scaleMultiplier))
            throw new InvalidOperationException($"The scale now applied on '{GameObject.Name}' is {scaleMultiplier}; it must be a positive number.");

        float ratio = psScaler / scaleMultiplier;
        var systems = ListPool<ParticleSystem>.Get();
        GameObject.GetComponentsInChildren(systems, includeInactive: false);
        foreach (var system in systems)
        {
            // Systems of the hierarchy mode follow the transform's scale by themselves.
            if (system.Main.ScalingMode == ParticleSystemScalingMode.Hierarchy) continue;
            system.Stop();
            Scale(system.Main, ratio);
            system.Play();
        }
        ListPool<ParticleSystem>.Release(systems);
        if (isTransformScale) Transform.LocalScale *= ratio;
        scaleMultiplier = psScaler;
    }

    private void Scale(ParticleMainModule main, float ratio)
    {
        if (isPsStartSizeScale)
        {
            main.StartSize *= ratio;
            main.StartSizeX *= ratio;
            main.StartSizeY *= ratio;
            main.StartSizeZ *= ratio;
        }
        if (isPsGravityScale) main.GravityModifier *= ratio;
        if (isPsStartSpeedScale) main.StartSpeed *= ratio;
    }
}
