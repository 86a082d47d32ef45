using System.Globalization;

namespace GameLogic;

/// <summary>Loosely typed values from the scripts (numbers arrive as doubles or longs) as fixed-width numbers.</summary>
public static partial class Util
{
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

    // In double a float times 100 is exact, so a half is a half of the value the float really holds
    // (2.675f is 2.67499995... and goes down).
    private static float RoundToHundredths(float value) => (float)Math.Round(value, 2, MidpointRounding.ToEven);
}
