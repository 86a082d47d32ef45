using System.Globalization;
using Vellumkit.Lua;

/// <summary>
/// Conversions of the values that scripts and data tables hand over. Tables write a minus sign as "_",
/// so "_5" reads as -5 (not for bytes). Numbers are read and written in the invariant culture: table cells
/// are a fixed format, whatever the device's language.
/// </summary>
[LuaExport]
public static class ConvertUtil
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;

    // No thousands separators: "1,5" in a cell is a mistake, not fifteen.
    private const NumberStyles FloatStyle = NumberStyles.Float;

    public static string ObjToString(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return Convert.ToString(obj, CultureInfo.InvariantCulture) ?? string.Empty;
    }

    public static float ObjToFloat(object? obj) => obj switch
    {
        int i => i,
        byte b => b,
        string s => StrToFloat(s),
        _ => Convert.ToSingle(obj, CultureInfo.InvariantCulture),
    };

    public static float StrToFloat(string? str)
    {
        if (string.IsNullOrWhiteSpace(str)) return 0f;
        var text = WithMinus(str);
        var value = float.Parse(text, FloatStyle, CultureInfo.InvariantCulture);
        // The parser answers infinity for a number too large for a float; only a written infinity may be one.
        if (float.IsInfinity(value) && !IsInfinityText(text))
            throw new OverflowException($"'{str}' is too large or too small for a Single.");
        return value;
    }

    /// <summary>Floats truncate toward zero; doubles and other values round half to even.</summary>
    public static int ObjToInt(object? obj) => obj switch
    {
        null => 0,
        float f => checked((int)f),
        string s => StrToInt(s),
        byte b => b,
        _ => Convert.ToInt32(obj, CultureInfo.InvariantCulture),
    };

    public static int StrToInt(string? str) =>
        string.IsNullOrWhiteSpace(str) ? 0 : int.Parse(WithMinus(str), IntegerStyle, CultureInfo.InvariantCulture);

    public static long StrToLong(string? str) =>
        string.IsNullOrWhiteSpace(str) ? 0 : long.Parse(WithMinus(str), IntegerStyle, CultureInfo.InvariantCulture);

    public static short StrToShort(string? str) =>
        string.IsNullOrWhiteSpace(str) ? (short)0 : short.Parse(WithMinus(str), IntegerStyle, CultureInfo.InvariantCulture);

    public static byte StrToByte(string? str) =>
        string.IsNullOrWhiteSpace(str) ? (byte)0 : byte.Parse(str, IntegerStyle, CultureInfo.InvariantCulture);

    private static string WithMinus(string str) => str.Replace('_', '-');

    private static bool IsInfinityText(string text)
    {
        var number = text.AsSpan().Trim().TrimStart("+-");
        return number.Equals(NumberFormatInfo.InvariantInfo.PositiveInfinitySymbol, StringComparison.OrdinalIgnoreCase)
            || number.Equals("∞", StringComparison.Ordinal);
    }
}
