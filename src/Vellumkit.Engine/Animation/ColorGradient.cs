using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Animation;

/// <summary>
/// Colour over a time of 0..1 from colour keys and alpha keys (each sorted by time). Without keys the
/// colour is white and the alpha 1. Authored in scenes as
/// <c>{"ColorKeys": [{"Color": "#FF0000", "Time": 0}, ...], "AlphaKeys": [{"Alpha": 1, "Time": 0}], "Mode": "Blend"}</c>.
/// </summary>
[Serializable]
public sealed class ColorGradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];
    private float[] _colorTimes = [0f, 1f];
    private float[] _alphaTimes = [0f, 1f];

    /// <summary>Copies of the colour keys in time order; setting sorts a copy.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => [.. _colorKeys];
        set => _colorKeys = Sorted(value, static k => k.Time, out _colorTimes);
    }

    /// <summary>Copies of the alpha keys in time order; setting sorts a copy.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => [.. _alphaKeys];
        set => _alphaKeys = Sorted(value, static k => k.Time, out _alphaTimes);
    }

    public GradientMode Mode { get; set; }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        var color = Color.White;
        if (Locate(_colorTimes, time, out int left, out int right, out float blend))
            color = Color.Lerp(_colorKeys[left].Color, _colorKeys[right].Color, blend);
        float alpha = 1f;
        if (Locate(_alphaTimes, time, out left, out right, out blend))
            alpha = _alphaKeys[left].Alpha + ((_alphaKeys[right].Alpha - _alphaKeys[left].Alpha) * blend);
        return color with { A = alpha };
    }

    // The two keys around time and how far between them it lies; false when there are no keys.
    private bool Locate(float[] times, float time, out int left, out int right, out float blend)
    {
        left = right = 0;
        blend = 0f;
        if (times.Length == 0) return false;
        int next = 0;
        while (next < times.Length && times[next] < time) next++;
        if (next == 0 || next == times.Length)
        {
            left = right = Math.Min(next, times.Length - 1);
            return true;
        }
        if (Mode == GradientMode.Fixed)
        {
            left = right = next;
            return true;
        }
        left = next - 1;
        right = next;
        float span = times[right] - times[left];
        blend = span <= 0f ? 1f : (time - times[left]) / span;
        return true;
    }

    // Keys in time order with their times beside them; nothing changes when a time is out of range.
    private static T[] Sorted<T>(T[] keys, Func<T, float> timeOf, out float[] times)
    {
        ArgumentNullException.ThrowIfNull(keys);
        T[] sorted = [.. keys.OrderBy(timeOf)];
        times = [.. sorted.Select(k => CheckTime(timeOf(k)))];
        return sorted;
    }

    private static float CheckTime(float time) =>
        float.IsFinite(time) && time >= 0f && time <= 1f
            ? time
            : throw new ArgumentException($"A gradient key's time must lie in 0..1 (got {time}).");
}
