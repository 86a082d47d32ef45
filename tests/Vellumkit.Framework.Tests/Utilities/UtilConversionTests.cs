/*
 * Pins down the numeric edge cases of the Util conversions, the Uid split and the two Random
 * overloads. Int, Long and Float share banker's rounding and read null as zero or accept strings
 * where the cases show it. Random is sampled repeatedly, so those tests check ranges and not exact
 * values.
 */
using GameLogic;

namespace Vellumkit.Framework.Tests.Utilities;

public class UtilConversionTests
{
    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4; strings may carry surrounding
    /// spaces.
    /// </summary>
    public static TheoryData<object?, int> IntValues => new()
    {
        { 2.5, 2 }, { 3.5, 4 }, { -0.5, 0 }, { -1.5, -2 }, { "12", 12 }, { " -12 ", -12 }, { null, 0 }, { 9L, 9 }, { 2.4999f, 2 },
    };

    [Theory]
    [MemberData(nameof(IntValues))]
    public void Int_rounds_half_to_even_and_parses_numeric_strings(object? value, int expected) =>
        Assert.Equal(expected, Util.Int(value));

    [Fact]
    public void Int_and_Long_keep_their_width()
    {
        // The tie rounds to 2147483648, one more than an int can hold.
        Assert.Throws<OverflowException>(() => Util.Int(2147483647.5));
        Assert.Throws<FormatException>(() => Util.Int("2.5"));
        Assert.Equal(4L, Util.Long(4.5));
        Assert.Equal(1L << 40, Util.Long((double)(1L << 40)));
        // This is 2^53 + 1, which a double cannot represent, so parsing through double would lose
        // the last digit.
        Assert.Equal(9007199254740993L, Util.Long("9007199254740993"));
        Assert.Throws<OverflowException>(() => Util.Long(1e19));
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary and so are true ties, giving 0.12 and 0.38. 2.675 is
    /// stored slightly below its decimal value and goes down to 2.67.
    /// </summary>
    [Theory]
    [InlineData(0.125, 0.12f)]
    [InlineData(0.375, 0.38f)]
    [InlineData(-0.125, -0.12f)]
    [InlineData(2.5625, 2.56f)]
    [InlineData(2.675, 2.67f)]
    [InlineData(1.004, 1f)]
    [InlineData(3.14159, 3.14f)]
    [InlineData(1e10, 1e10f)]
    [InlineData(123456.125, 123456.12f)]
    [InlineData(-8388607.5, -8388607.5f)]
    public void Float_rounds_the_float_it_holds_to_hundredths_with_halves_to_even(double value, float expected) =>
        Assert.Equal(expected, Util.Float(value));

    [Fact]
    public void Float_takes_strings_nothing_and_non_finite_values()
    {
        Assert.Equal(3.14f, Util.Float("3.14159"));
        Assert.Equal(0f, Util.Float(null));
        Assert.True(float.IsNaN(Util.Float(double.NaN)));
        Assert.Equal(float.PositiveInfinity, Util.Float(double.PositiveInfinity));
    }

    [Theory]
    [InlineData("role_1001_77", "77")]
    [InlineData("abc", "abc")]
    [InlineData("trailing_", "")]
    [InlineData("_lead", "lead")]
    [InlineData("", "")]
    [InlineData("玩家_甲", "甲")]
    public void Uid_keeps_what_follows_the_last_underscore(string uid, string expected) =>
        Assert.Equal(expected, Util.Uid(uid));

    [Fact]
    public void Uid_of_nothing_is_an_error() => Assert.Throws<ArgumentNullException>(() => Util.Uid(null!));

    [Fact]
    public void Integer_Random_stays_in_its_half_open_range_and_reaches_every_value()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = Util.Random(-2, 2);
            Assert.InRange(value, -2, 1);
            seen.Add(value);
        }
        // The upper bound is exclusive, so 2 never appears, yet equal bounds return that value.
        Assert.Equal([-2, -1, 0, 1], seen.Order());
        Assert.Equal(5, Util.Random(5, 5));
        Assert.InRange(Util.Random(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => Util.Random(3, 1));
    }

    [Fact]
    public void Float_Random_stays_within_both_ends_even_when_they_are_far_apart()
    {
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(Util.Random(0.5f, 0.75f), 0.5f, 0.75f);
            Assert.InRange(Util.Random(1f, -1f), -1f, 1f);
            // The difference between these ends overflows a float to infinity, so the result must
            // not depend on it.
            Assert.True(float.IsFinite(Util.Random(-float.MaxValue, float.MaxValue)));
        }
        Assert.Equal(2f, Util.Random(2f, 2f));
    }
}
