namespace Vellumkit.Engine.Animation;

/// <summary>
/// A value over time given by keys; between two keys the curve is the cubic Hermite spline of their
/// values and tangents. Keys stay sorted by time and no two share a time. Authored in scenes as
/// <c>{"Keys": [{"Time": 0, "Value": 0, "InTangent": 0, "OutTangent": 1}, ...], "PostWrapMode": "Loop"}</c>.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>A copy of the keys in time order; setting sorts them and keeps the last of keys sharing a time.</summary>
    public Keyframe[] Keys
    {
        get => [.. _keys];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys.Clear();
            foreach (var key in value) Place(key, replace: true);
        }
    }

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    public WrapMode PreWrapMode { get; set; }

    public WrapMode PostWrapMode { get; set; }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key with flat tangents; the index it got, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The index the key got, or -1 when a key already sits at its time.</summary>
    public int AddKey(Keyframe key) => Place(key, replace: false);

    /// <summary>Replaces the key at <paramref name="index"/>; its new index, or -1 (nothing changed) when another key sits at the new time.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        CheckFinite(key);
        var old = _keys[index];
        _keys.RemoveAt(index);
        int placed = Place(key, replace: false);
        if (placed >= 0) return placed;
        _keys.Insert(index, old);
        return -1;
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0) return 0f;
        var first = _keys[0];
        var last = _keys[count - 1];
        if (count == 1) return first.Value;
        if (time < first.Time) time = Wrap(time, first.Time, last.Time, PreWrapMode);
        else if (time > last.Time) time = Wrap(time, first.Time, last.Time, PostWrapMode);
        if (time <= first.Time) return first.Value;
        if (time >= last.Time) return last.Value;
        int right = FirstKeyAfter(time);
        return Hermite(_keys[right - 1], _keys[right], time);
    }

    private static float Wrap(float time, float start, float end, WrapMode mode)
    {
        float span = end - start;
        switch (mode)
        {
            case WrapMode.Loop:
                return start + Repeat(time - start, span);
            case WrapMode.PingPong:
                float folded = Repeat(time - start, 2f * span);
                return start + (folded > span ? (2f * span) - folded : folded);
            default:
                return Math.Clamp(time, start, end);
        }
    }

    private static float Repeat(float value, float length)
    {
        float r = value % length;
        return r < 0 ? r + length : r;
    }

    private static float Hermite(Keyframe left, Keyframe right, float time)
    {
        if (float.IsInfinity(left.OutTangent) || float.IsInfinity(right.InTangent)) return left.Value;
        float span = right.Time - left.Time;
        float s = (time - left.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * left.Value) + (h10 * left.OutTangent * span) + (h01 * right.Value) + (h11 * right.InTangent * span);
    }

    // Binary search: the index of the first key later than time (1..count-1 for times inside the span).
    private int FirstKeyAfter(float time)
    {
        int low = 0;
        int high = _keys.Count - 1;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (_keys[mid].Time <= time) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    private int Place(Keyframe key, bool replace)
    {
        CheckFinite(key);
        int index = 0;
        while (index < _keys.Count && _keys[index].Time < key.Time) index++;
        if (index < _keys.Count && _keys[index].Time == key.Time)
        {
            if (!replace) return -1;
            _keys[index] = key;
            return index;
        }
        _keys.Insert(index, key);
        return index;
    }

    private static void CheckFinite(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"A curve key needs a finite time and value (got time {key.Time}, value {key.Value}).", nameof(key));
    }
}
