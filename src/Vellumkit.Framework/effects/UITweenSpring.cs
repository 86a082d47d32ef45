using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Lua;

/// <summary>
/// A spring-back value for UI: <see cref="Momentum"/> falls from <see cref="startMomentum"/> to zero over
/// 1 / <see cref="Strength"/> seconds of unscaled time, reported through <see cref="OnUpdate"/>, then
/// <see cref="OnMoveEnd"/> is called once and the component turns itself off.
/// </summary>
[LuaExport]
public sealed class UITweenSpring : Behaviour
{
    public float MomentumAmount = 0.35f;

    public float Strength = 9f;

    /// <summary>Only while set does the value move and report.</summary>
    public bool IsUseCallBack;

    /// <summary>The current value.</summary>
    public Vector3 Momentum;

    public Action<Vector3>? OnUpdate;

    public Action? OnMoveEnd;

    public Vector3 startMomentum;

    public float duration;

    public float startTime;

    public void LerpMomentum(Vector3 offset)
    {
        Momentum = startMomentum = offset * MomentumAmount;
        startTime = 0;
    }

    /// <summary>Turns the start value round on the axes of <paramref name="type"/> (1 x, 2 y, 4 z, summed), times <paramref name="strength"/>.</summary>
    public void Rebound(int type, float strength)
    {
        if (type is <= 0 or > 7) return;
        if ((type & 1) != 0) startMomentum.X *= -strength;
        if ((type & 2) != 0) startMomentum.Y *= -strength;
        if ((type & 4) != 0) startMomentum.Z *= -strength;
    }

    /// <summary>(1 − progress)²: fast at first, settling at the end.</summary>
    public float ease(float progress) => (progress * progress) - (2 * progress) + 1;

    protected override void Update()
    {
        // Unscaled, so the spring settles while the game is paused.
        startTime += Time.UnscaledDeltaTime;
        if (!IsUseCallBack) return;
        duration = 1 / Strength;
        if (startTime < duration)
        {
            Momentum = Vector3.Lerp(Vector3.Zero, startMomentum, ease(startTime / duration));
            OnUpdate?.Invoke(Momentum);
            return;
        }
        Enabled = false;
        Momentum = Vector3.Zero;
        OnMoveEnd?.Invoke();
    }
}
