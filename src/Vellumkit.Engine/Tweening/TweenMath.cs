/*
 * Supplies the arithmetic that lets one generic tween class move floats, vectors, rotations and
 * colours, with a stateless struct per value type. ValueTweener takes a struct as a type argument:
 * at start it calls Add for a relative end and Change for the step between both ends, and at each
 * render Repeat and Add to shift incremental loops, then Lerp, then Snap if asked. Adding
 * Change(from, to) to the start must arrive at the end, or incremental loops would not join up.
 */
using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tweening;

/// <summary>What a value tween needs of its value type, as static calls so the per-frame path is a plain call.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Unclamped, so back and elastic eases overshoot.</summary>
    static abstract T Lerp(T from, T to, float t);

    static abstract T Add(T value, T change);

    /// <summary>The change that <see cref="Add"/> applies to go from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static abstract T Change(T from, T to);

    /// <summary>The change applied <paramref name="times"/> times (incremental loops).</summary>
    static abstract T Repeat(T change, int times);

    static abstract T Snap(T value);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from + ((to - from) * t);

    public static float Add(float value, float change) => value + change;

    public static float Change(float from, float to) => to - from;

    public static float Repeat(float change, int times) => change * times;

    /// <summary>
    /// MathF.Round takes a half to the nearest even number: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public static float Snap(float value) => MathF.Round(value);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);

    public static Vector2 Add(Vector2 value, Vector2 change) => value + change;

    public static Vector2 Change(Vector2 from, Vector2 to) => to - from;

    public static Vector2 Repeat(Vector2 change, int times) => change * times;

    public static Vector2 Snap(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);

    public static Vector3 Add(Vector3 value, Vector3 change) => value + change;

    public static Vector3 Change(Vector3 from, Vector3 to) => to - from;

    public static Vector3 Repeat(Vector3 change, int times) => change * times;

    public static Vector3 Snap(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}

internal readonly struct Vector4Math : ITweenMath<Vector4>
{
    public static Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + ((to - from) * t);

    public static Vector4 Add(Vector4 value, Vector4 change) => value + change;

    public static Vector4 Change(Vector4 from, Vector4 to) => to - from;

    public static Vector4 Repeat(Vector4 change, int times) => change * times;

    public static Vector4 Snap(Vector4 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
}

/// <summary>Rotations compose by multiplication: a relative end turns the start further about its own axes.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    /// <summary>
    /// Slerp takes the shorter arc, so an end 270 degrees away is reached by turning 90 degrees the
    /// other way.
    /// </summary>
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

    public static Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);

    /// <summary>
    /// The inverse stands on the left so that it cancels the start in Add: from * inverse(from) *
    /// to leaves the end.
    /// </summary>
    public static Quaternion Change(Quaternion from, Quaternion to) => Quaternion.Inverse(from) * to;

    /// <summary>
    /// Raises the turn to a power by repeated squaring, so the work grows with the bits of the
    /// count. For 5 (binary 101) it multiplies in the first and fourth powers and skips the second.
    /// Zero or a negative count gives the identity.
    /// </summary>
    public static Quaternion Repeat(Quaternion change, int times)
    {
        var result = Quaternion.Identity;
        var power = change;
        for (int n = times; n > 0; n >>= 1)
        {
            if ((n & 1) != 0) result *= power;
            power *= power;
        }
        // Each product adds a little rounding error, so the length is brought back to one.
        return Quaternion.Normalize(result);
    }

    /// <summary>
    /// Rounding the components would bend the rotation, so snapping leaves it alone.
    /// </summary>
    public static Quaternion Snap(Quaternion value) => value;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => from + ((to - from) * t);

    public static Color Add(Color value, Color change) => value + change;

    public static Color Change(Color from, Color to) => to - from;

    public static Color Repeat(Color change, int times) => change * times;

    /// <summary>
    /// Snapping has no effect on colour tweens.
    /// </summary>
    public static Color Snap(Color value) => value;
}
