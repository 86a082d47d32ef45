/*
 * Pins how `ConvertUtil` turns table text and boxed values into numbers: blank or null becomes
 * zero, a leading underscore can stand for minus, and bad input throws instead of giving a
 * default. The text cases come first, then the `ObjTo` conversions, whose rounding depends on the
 * runtime type of the value. `Assert.Throws` accepts only the exact exception type, so format and
 * range errors are kept distinct.
 */
namespace Vellumkit.Framework.Tests.Utilities;

public class ConvertUtilTests
{
    public static TheoryData<string?, int> IntTexts => new()
    {
        { "_12", -12 }, { "   ", 0 }, { null, 0 }, { "", 0 }, { " 7 ", 7 }, { "+3", 3 }, { "-2147483648", int.MinValue },
    };

    [Theory]
    [MemberData(nameof(IntTexts))]
    public void StrToInt_reads_underscore_as_minus_and_blank_as_zero(string? text, int expected) =>
        Assert.Equal(expected, ConvertUtil.StrToInt(text));

    [Fact]
    public void The_other_widths_replace_the_underscore_and_check_their_range()
    {
        // The magnitude 9223372036854775808 does not fit in a long, so the sign must be part of
        // the parse; parsing the digits first and negating afterwards would overflow.
        Assert.Equal(long.MinValue, ConvertUtil.StrToLong("_9223372036854775808"));
        // This is 2^53 + 1, which a double cannot hold; a parse that passed through double would
        // end in 992.
        Assert.Equal(9007199254740993L, ConvertUtil.StrToLong("9007199254740993"));
        Assert.Equal(short.MinValue, ConvertUtil.StrToShort("_32768"));
        Assert.Equal((short)0, ConvertUtil.StrToShort(" \t"));
        Assert.Equal((byte)255, ConvertUtil.StrToByte(" 255 "));
        Assert.Equal((byte)0, ConvertUtil.StrToByte(null));
        Assert.Throws<OverflowException>(() => ConvertUtil.StrToShort("32768"));
        Assert.Throws<OverflowException>(() => ConvertUtil.StrToByte("256"));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("1,000")]
    [InlineData("1_")]
    public void StrToInt_rejects_text_that_is_no_integer(string text) =>
        Assert.Throws<FormatException>(() => ConvertUtil.StrToInt(text));

    /// <summary>
    /// The exception type shows that the underscore reaches the parser: had it been replaced, "-1"
    /// would be a well-formed number below the byte range and give an `OverflowException`.
    /// </summary>
    [Fact]
    public void StrToByte_has_no_underscore_minus() => Assert.Throws<FormatException>(() => ConvertUtil.StrToByte("_1"));

    [Fact]
    public void StrToInt_overflow_is_an_error() => Assert.Throws<OverflowException>(() => ConvertUtil.StrToInt("2147483648"));

    [Theory]
    [InlineData("_1.5", -1.5f)]
    [InlineData(" 2.25 ", 2.25f)]
    [InlineData("1e3", 1000f)]
    [InlineData("", 0f)]
    [InlineData(null, 0f)]
    [InlineData("-Infinity", float.NegativeInfinity)]
    public void StrToFloat_reads_decimal_numbers(string? text, float expected) =>
        Assert.Equal(expected, ConvertUtil.StrToFloat(text));

    /// <summary>
    /// .NET's own float parse returns infinity for "1e39", as the largest float is about 3.4e38, so
    /// the overflow error depends on an extra check. That check must still let the literal text
    /// "-Infinity" through, as the theory above requires. A lone "_" becomes a bare minus sign,
    /// which is no number.
    /// </summary>
    [Fact]
    public void StrToFloat_refuses_thousands_separators_and_numbers_too_large_for_a_float()
    {
        Assert.Throws<FormatException>(() => ConvertUtil.StrToFloat("_"));
        Assert.Throws<FormatException>(() => ConvertUtil.StrToFloat("1,5"));
        Assert.Throws<OverflowException>(() => ConvertUtil.StrToFloat("1e39"));
        Assert.Throws<OverflowException>(() => ConvertUtil.StrToFloat("_1e39"));
    }

    [Fact]
    public void Table_numbers_read_the_same_in_every_device_locale()
    {
        // de-DE writes 1.5 as "1,5" and takes "." for thousands; sv-SE's minus sign is U+2212.
        foreach (var culture in new[] { "de-DE", "sv-SE", "ar-SA" })
        {
            // Disposed at the end of each pass, so every culture starts from the previous one
            // restored.
            using var scope = new CultureScope(culture);
            Assert.Equal(1.5f, ConvertUtil.StrToFloat("1.5"));
            Assert.Equal(-5, ConvertUtil.StrToInt("_5"));
            Assert.Equal(-5L, ConvertUtil.StrToLong("-5"));
            Assert.Equal("-1.5", ConvertUtil.ObjToString(-1.5));
        }
    }

    /// <summary>
    /// The f suffix matters: 2.9f is cut to 2, while doubles round to the nearest integer and ties
    /// go to the even one, so 2.5 gives 2 and 3.5 gives 4. The range check follows rounding, which
    /// lets 2147483647.4 become `int.MaxValue`.
    /// </summary>
    public static TheoryData<object?, int> IntValues => new()
    {
        { 2.9f, 2 }, { -2.9f, -2 }, { 2.5, 2 }, { 3.5, 4 }, { -2.5, -2 }, { -3.5, -4 }, { (byte)200, 200 },
        { "_12", -12 }, { null, 0 }, { 7L, 7 }, { true, 1 }, { 2147483647.4, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(IntValues))]
    public void ObjToInt_truncates_floats_and_rounds_doubles_half_to_even(object? value, int expected) =>
        Assert.Equal(expected, ConvertUtil.ObjToInt(value));

    public static TheoryData<object, Type> BadIntValues => new()
    {
        { 3e9f, typeof(OverflowException) }, { float.NaN, typeof(OverflowException) }, { -3e9, typeof(OverflowException) },
        { 1L << 40, typeof(OverflowException) }, { "x", typeof(FormatException) }, { new object(), typeof(InvalidCastException) },
    };

    [Theory]
    [MemberData(nameof(BadIntValues))]
    public void ObjToInt_of_a_value_out_of_range_is_an_error(object value, Type error) =>
        Assert.Throws(error, () => ConvertUtil.ObjToInt(value));

    /// <summary>
    /// 16777217 is 2^24 + 1, the first whole number a float cannot hold, so it lands on 16777216
    /// without an error.
    /// </summary>
    public static TheoryData<object?, float> FloatValues => new()
    {
        { 5, 5f }, { (byte)7, 7f }, { "_2.5", -2.5f }, { 1.25, 1.25f }, { null, 0f }, { true, 1f }, { 16777217L, 16777216f },
    };

    [Theory]
    [MemberData(nameof(FloatValues))]
    public void ObjToFloat_converts_numbers_strings_and_nothing(object? value, float expected) =>
        Assert.Equal(expected, ConvertUtil.ObjToFloat(value));

    [Fact]
    public void ObjToString_gives_the_value_text_and_refuses_nothing()
    {
        Assert.Equal("42", ConvertUtil.ObjToString(42L));
        Assert.Equal("x", ConvertUtil.ObjToString("x"));
        Assert.Equal("True", ConvertUtil.ObjToString(true));
        // Null is an error here, although `ObjToInt` and `ObjToFloat` turn it into zero.
        Assert.Throws<ArgumentNullException>(() => ConvertUtil.ObjToString(null!));
    }
}
