using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Eases a slider towards a target value, a fifth of a second's worth of the way each frame.</summary>
[LuaExport]
public sealed class SliderCtrl : Behaviour
{
    private const float Tolerance = 0.005f;
    private const float Rate = 5f;

    public Slider? slider;

    /// <summary>The target value.</summary>
    public float cur;

    /// <summary>Targets <paramref name="cur"/> out of <paramref name="max"/>.</summary>
    public void UpdateValue(int cur, int max)
    {
        // Out of nothing there is no fraction; a NaN target would corrupt the slider's value.
        if (max == 0) throw new ArgumentOutOfRangeException(nameof(max), max, "A slider's maximum cannot be zero.");
        UpdateValue((float)cur / max);
    }

    public void UpdateValue(float value) => cur = Checked(value);

    /// <summary>Targets <paramref name="value"/> and moves the slider there at once.</summary>
    public void SetValue(float value)
    {
        cur = Checked(value);
        if (slider.IsAlive()) slider!.Value = value;
    }

    protected override void Update()
    {
        if (!slider.IsAlive()) return;
        float value = slider!.Value;
        if (Math.Abs(value - cur) < Tolerance) return;
        slider.Value = value + ((cur - value) * Math.Clamp(Time.DeltaTime * Rate, 0f, 1f));
    }

    private static float Checked(float value) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A slider's target must be a finite number.");
}
