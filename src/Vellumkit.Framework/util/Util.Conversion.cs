using System.Globalization;

namespace GameLogic;

/// <summary>Loosely typed values from the scripts (numbers arrive as doubles or longs) as fixed-width numbers.</summary>
public static partial class Util
{
    // Floats from here on are whole numbers, so there is nothing left to round.
    private const float FirstWholeOnlyFloat = 8388608f;

    /// <summary>The value as a 32-bit integer: doubles round half to even, numeric strings are parsed, nothing is 0.</summary>
    public static int Int(object? o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    /// <summary>The value as a float rounded to two decimal places, half to even.</summary>
    public static float Float(object? o) => RoundToHundredths(Convert.ToSingle(o, CultureInfo.InvariantCulture));

    public static long Long(object? o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>The part of an id after its last "_"; the id itself when it has none.</summary>
    public static string Uid(string uid)
    {
        ArgumentNullException.ThrowIfNull(uid);
        return uid[(uid.LastIndexOf('_') + 1)..];
    }

    // Halves are judged on the float's own decimal digits, so 2.675f (stored as 2.67499995...) counts as a half,
    // the way the number was written.
    private static float RoundToHundredths(float value) =>
        !float.IsFinite(value) || MathF.Abs(value) >= FirstWholeOnlyFloat
            ? value
            : (float)Math.Round((decimal)value, 2, MidpointRounding.ToEven);
}
