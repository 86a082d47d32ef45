/*
 * Checks the date helpers against a fixed clock and a fixed en-US culture, so that "now", the
 * local zone and culture-dependent text are predictable. The constructor replaces the shared
 * `WallClock.Source`, and `OnDispose` puts back the system clock and the culture. Times travel as
 * .NET ticks, as text or as Unix seconds, depending on the method. Failures take two forms, and
 * the tests keep them apart: some methods throw, others return -1 or null and log one error, which
 * `ErrorLines` counts.
 */
using System.Globalization;
using GameLogic;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Utilities;

/// <summary>The device's calendar stands at 2020-12-31 20:00 UTC, which is already 2021 in its UTC+8 zone.</summary>
public class DateUtilsTests : FrameworkTest
{
    private static readonly DateTimeOffset s_utcNow = new(2020, 12, 31, 20, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Several `GetDateInfo` fields and `Util.GetDateTime` use the current culture's formats, so
    /// the expected "2/29/2020 12:00:00 AM" style holds only under en-US.
    /// </summary>
    private readonly CultureScope _culture = new("en-US");
    private readonly DateUtils _dates = new();

    public DateUtilsTests() => WallClock.Source = new FixedTimeProvider(s_utcNow, FixedTimeProvider.Zone(8));

    protected override void OnDispose()
    {
        // The source is static, so a fixed clock left in place would carry over into later tests.
        WallClock.Source = TimeProvider.System;
        _culture.Dispose();
    }

    // Newer ICU data puts a narrow no-break space before AM and PM.
    private static string? Spaced(string? text) => text?.Replace('\u202F', ' ');

    /// <summary>
    /// Collects all errors logged so far in the test, so counts are cumulative: a second failure
    /// brings the length to 2.
    /// </summary>
    private string[] ErrorLines() =>
        [.. Host.Logs.Entries.Where(e => e.Severity == LogSeverity.Error).Select(e => e.Message)];

    /// <summary>
    /// Despite the method names, the numbers are ticks of 100 ns counted from year 1, not
    /// milliseconds. The default pattern stops at seconds, so `DateTime.MaxValue` prints as
    /// 23:59:59 and reads back 9,999,999 ticks lower.
    /// </summary>
    [Fact]
    public void Ticks_and_default_pattern_text_convert_both_ways_to_the_ends_of_the_calendar()
    {
        var last = new DateTime(9999, 12, 31, 23, 59, 59);
        Assert.Equal("9999-12-31 23:59:59", DateUtils.Millis2String(DateTime.MaxValue.Ticks, null));
        Assert.Equal(last.Ticks, DateUtils.String2Millis("9999-12-31 23:59:59"));
        Assert.Equal(0L, DateUtils.String2Millis("0001-01-01 00:00:00"));
        Assert.Equal("2020年01月05日", DateUtils.Millis2String(new DateTime(2020, 1, 5).Ticks, "yyyy年MM月dd日"));
        Assert.Equal(new DateTime(2020, 1, 5, 10, 30, 0).Ticks, DateUtils.String2Millis("05/01/2020 10:30", "dd/MM/yyyy HH:mm"));
        // Ticks outside the calendar throw, whereas unreadable text in `String2Millis` is logged
        // and gives -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => DateUtils.Millis2String(-1, ""));
    }

    [Fact]
    public void String2Millis_of_text_that_does_not_match_is_minus_one_with_one_error_line()
    {
        Assert.Equal(-1L, DateUtils.String2Millis("2020/01/05"));
        Assert.Single(ErrorLines());
        Assert.Equal(-1L, DateUtils.String2Millis(null!, "yyyy"));
        Assert.Equal(2, ErrorLines().Length);
    }

    [Theory]
    [InlineData("fi-FI")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    public void Patterns_mean_the_same_in_every_device_locale(string culture)
    {
        // fi-FI separates hours with "."; th-TH and ar-SA count years in other calendars.
        using var scope = new CultureScope(culture);
        // Expected ticks are built from numbers, not text, so the culture under test cannot affect
        // them.
        var ticks = new DateTime(2020, 1, 5, 10, 30, 0).Ticks;
        Assert.Equal("2020-01-05 10:30:00", DateUtils.Millis2String(ticks, null));
        Assert.Equal(ticks, DateUtils.String2Millis("2020-01-05 10:30:00"));
        Assert.Equal("鼠", DateUtils.getChineseZodiac("2020-01-05", "yyyy-MM-dd"));
        Assert.Equal("1970-01-01 08:00:00", DateUtils.GetDateTime(0));
    }

    /// <summary>
    /// The input carries no zone, and the two conversions read it in opposite ways. LocalTime takes
    /// 13:45:30 as UTC and adds 8 hours, giving 9:45:30 PM; UniversalTime takes it as local and
    /// subtracts 8, giving 5:45:30 AM. DayOfYear is 31 + 29 = 60. Field names are case-sensitive,
    /// and an unknown or null name gives null.
    /// </summary>
    [Theory]
    [InlineData("Year", "2020")]
    [InlineData("Month", "2")]
    [InlineData("DayOfYear", "60")]
    [InlineData("DayOfWeek", "Saturday")]
    [InlineData("Hour", "13")]
    [InlineData("Minute", "45")]
    [InlineData("Second", "30")]
    [InlineData("Millisecond", "123")]
    [InlineData("Ticks", "637185807301234567")]
    [InlineData("TimeOfDay", "13:45:30.1234567")]
    [InlineData("Date", "2/29/2020 12:00:00 AM")]
    [InlineData("LongDate", "Saturday, February 29, 2020")]
    [InlineData("ShortTime", "1:45 PM")]
    [InlineData("LocalTime", "2/29/2020 9:45:30 PM")]
    [InlineData("UniversalTime", "2/29/2020 5:45:30 AM")]
    [InlineData("year", null)]
    [InlineData(null, null)]
    public void GetDateInfo_gives_each_field_of_a_parsed_date_time(string? timeType, string? expected) =>
        Assert.Equal(expected, Spaced(DateUtils.GetDateInfo(timeType, "2020-02-29T13:45:30.1234567", false)));

    /// <summary>
    /// The flag picks UTC or local only for "now": the same instant is in 2020 in UTC and in 2021
    /// at UTC+8. UniversalTime with the flag off starts from local 04:00 on 1 January and converts
    /// back to 20:00 the day before. Unreadable text throws here.
    /// </summary>
    [Fact]
    public void GetDateInfo_of_no_text_reads_now_in_utc_or_local_time()
    {
        Assert.Equal("2020", DateUtils.GetDateInfo("Year", "", true));
        Assert.Equal("2021", DateUtils.GetDateInfo("Year", null, false));
        Assert.Equal("00:00:00", DateUtils.GetDateInfo("TimeOfDay", "2020-01-01", false));
        Assert.Equal("12/31/2020 8:00:00 PM", Spaced(DateUtils.GetDateInfo("UniversalTime", "", false)));
        Assert.Throws<FormatException>(() => DateUtils.GetDateInfo("Year", "not a date", false));
    }

    [Fact]
    public void Util_reads_the_same_calendar_as_unix_milliseconds_and_local_text()
    {
        // Midnight UTC on 1 January 2021 is 1609459200 seconds; four hours earlier is 1609444800,
        // given here in milliseconds.
        Assert.Equal(1609444800000L, GameLogic.Util.GetTime());
        Assert.Equal("1/1/2021 4:00:00 AM", Spaced(GameLogic.Util.GetDateTime()));
    }

    /// <summary>
    /// Both -1 and empty text stand for the local "now", which is 04:00 on 1 January 2021. Other
    /// numbers are taken as ticks and other text is parsed as a date.
    /// </summary>
    [Fact]
    public void DateTimeFormat_applies_a_composite_format_to_ticks_text_or_now()
    {
        var ticks = new DateTime(2020, 1, 5, 10, 30, 0).Ticks;
        Assert.Equal("on 2020/01/05", _dates.DateTimeFormat(ticks, "on {0:yyyy/MM/dd}"));
        Assert.Equal("2021-01-01 04:00", _dates.DateTimeFormat(-1, "{0:yyyy-MM-dd HH:mm}"));
        Assert.Equal("2021-01-01 04:00", _dates.DateTimeFormat("", "{0:yyyy-MM-dd HH:mm}"));
        Assert.Equal("05.01", _dates.DateTimeFormat("2020-01-05", "{0:dd.MM}"));
        Assert.Empty(ErrorLines());
    }

    /// <summary>
    /// Each call fails for its own reason: a placeholder with no argument, negative ticks,
    /// unreadable text and a null format. -2 is used because -1 means now.
    /// </summary>
    [Fact]
    public void DateTimeFormat_failures_are_nothing_with_an_error_line()
    {
        Assert.Null(_dates.DateTimeFormat(0, "{1}"));
        Assert.Null(_dates.DateTimeFormat(-2, "{0}"));
        Assert.Null(_dates.DateTimeFormat("not a date", "{0}"));
        Assert.Null(_dates.DateTimeFormat(0, null!));
        Assert.Equal(4, ErrorLines().Length);
    }

    /// <summary>
    /// An empty or null second date gives -1 whatever the first is, while an empty first date is
    /// replaced by local now. With now at 04:00, 03:59 compares as earlier and 04:01 as later.
    /// </summary>
    [Theory]
    [InlineData("", "", -1)]
    [InlineData("2020-01-01", null, -1)]
    [InlineData("2020-01-01", "2020-01-02", -1)]
    [InlineData("2020-01-02 10:00", "2020-01-02 10:00:00", 0)]
    [InlineData("2020-01-03", "2020-01-02 23:59:59", 1)]
    [InlineData("", "2021-01-01 03:59", 1)]
    [InlineData("", "2021-01-01 04:01", -1)]
    public void DateTimeCompareTo_orders_by_ticks_with_empty_first_as_now(string? first, string? second, int expected) =>
        Assert.Equal(expected, _dates.DateTimeCompareTo(first, second));

    /// <summary>
    /// -1 is also the ordinary "earlier" answer, so only the error line tells a failure from a
    /// result.
    /// </summary>
    [Fact]
    public void DateTimeCompareTo_of_unreadable_text_is_minus_one_with_an_error_line()
    {
        Assert.Equal(-1, _dates.DateTimeCompareTo("2020-01-01", "soon"));
        Assert.Single(ErrorLines());
    }

    /// <summary>
    /// The span is 1 day 02:15:15.25. Plain names give one component (Hours is 2) and Total names
    /// give the whole span in that unit (26.25 hours becomes 26). An unknown or null name falls
    /// back to the milliseconds component, 250. Swapping the two dates must not change the answer,
    /// so the span has no sign.
    /// </summary>
    [Theory]
    [InlineData("Hours", 2)]
    [InlineData("TotalHours", 26)]
    [InlineData("Days", 1)]
    [InlineData("Minutes", 15)]
    [InlineData("Seconds", 15)]
    [InlineData("Milliseconds", 250)]
    [InlineData("whatever", 250)]
    [InlineData(null, 250)]
    [InlineData("TotalMinutes", 1575)]
    [InlineData("Ticks", 945152500000)]
    public void GetTimeIntInfo_gives_parts_and_totals_of_the_span(string? spanType, long expected)
    {
        Assert.Equal(expected, DateUtils.GetTimeIntInfo("2020-01-02 02:15:15.25", "2020-01-01", spanType, false));
        Assert.Equal(expected, DateUtils.GetTimeIntInfo("2020-01-01", "2020-01-02 02:15:15.25", spanType, false));
    }

    /// <summary>
    /// 2.5 hours gives 2 and 3.5 gives 4, as ties go to the even number; 3:29:59 is just under the
    /// tie and gives 3.
    /// </summary>
    [Theory]
    [InlineData("2020-01-01 02:30", 2)]
    [InlineData("2020-01-01 03:30", 4)]
    [InlineData("2020-01-01 03:29:59", 3)]
    public void GetTimeIntInfo_totals_round_half_to_even(string begin, long hours) =>
        Assert.Equal(hours, DateUtils.GetTimeIntInfo(begin, "2020-01-01", "TotalHours", false));

    /// <summary>
    /// At this size neighbouring doubles are 512 apart and the tick count is not a multiple of 512.
    /// The integer method must therefore return the ticks without passing through double, while the
    /// double method may give the nearest value.
    /// </summary>
    [Fact]
    public void Spans_are_exact_in_ticks_across_the_whole_calendar()
    {
        // More ticks than a double holds exactly.
        var all = DateTime.MaxValue.Ticks - 9_999_999;
        Assert.Equal(all, DateUtils.GetTimeIntInfo("9999-12-31 23:59:59", "0001-01-01", "Ticks", false));
        Assert.Equal((double)all, DateUtils.GetTimeDoubleInfo("9999-12-31 23:59:59", "0001-01-01", "Ticks", false));
        Assert.Equal(1.0 + 1.0 / 48, DateUtils.GetTimeDoubleInfo("2020-01-02 00:30", "2020-01-01", "TotalDays", false), 12);
    }

    /// <summary>
    /// An empty first date is now and an empty second one is 1970-01-01 00:00. That start is not
    /// moved by the zone, so the local variant comes out 8 × 3600 seconds larger than the UTC one.
    /// </summary>
    [Fact]
    public void Spans_from_now_to_nothing_are_the_time_since_1970()
    {
        var unixSeconds = s_utcNow.ToUnixTimeSeconds();
        Assert.Equal(unixSeconds, DateUtils.GetTimeIntInfo("", "", "TotalSeconds", true));
        Assert.Equal(unixSeconds + 8 * 3600, DateUtils.GetTimeIntInfo(null, null, "TotalSeconds", false));
        Assert.Equal(unixSeconds * 1000.0, DateUtils.GetTimeDoubleInfo("", "", "TotalMilliseconds", true));
        Assert.Throws<FormatException>(() => DateUtils.GetTimeIntInfo("", "later", "Days", true));
    }

    /// <summary>
    /// Years 0, -4, -100 and 10000 lie outside what `DateTime.IsLeapYear` accepts, so the rule has
    /// to be plain arithmetic: divisible by 4, but by 100 only if also by 400.
    /// </summary>
    [Theory]
    [InlineData(2000, true)]
    [InlineData(1900, false)]
    [InlineData(2024, true)]
    [InlineData(2023, false)]
    [InlineData(400, true)]
    [InlineData(0, true)]
    [InlineData(-4, true)]
    [InlineData(-100, false)]
    [InlineData(10000, true)]
    public void IsLeapYear_follows_the_gregorian_rule_for_any_year(int year, bool leap) =>
        Assert.Equal(leap, DateUtils.IsLeapYear(year));

    /// <summary>
    /// Compares each day of ten years with the framework's own week rule, covering leap years and
    /// many starting weekdays. 1 January 2021 is a Friday, so week 1 is only three days long and
    /// Monday the 4th opens week 2.
    /// </summary>
    [Fact]
    public void Weeks_of_the_year_start_on_1_January_then_on_each_Monday()
    {
        var calendar = CultureInfo.InvariantCulture.Calendar;
        for (var day = new DateTime(2015, 1, 1); day.Year < 2025; day = day.AddDays(1))
        {
            var text = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            Assert.Equal(calendar.GetWeekOfYear(day, CalendarWeekRule.FirstDay, DayOfWeek.Monday), DateUtils.GetWeekOfYear(text));
        }
        Assert.Equal(1, DateUtils.GetWeekOfYear("2021-01-03"));
        Assert.Equal(2, DateUtils.GetWeekOfYear("2021-01-04"));
        Assert.Equal(53, DateUtils.GetWeekOfYear("2020-12-31"));
    }

    /// <summary>
    /// Weekdays count from Sunday as 0 to Saturday as 6, while the day and week indexes start at 1.
    /// An unknown or null kind gives -1.
    /// </summary>
    [Theory]
    [InlineData("2021-01-03", "DayOfWeek", 0)]
    [InlineData("2021-01-09", "DayOfWeek", 6)]
    [InlineData("2021-01-01", "DayOfYear", 1)]
    [InlineData("2020-12-31", "DayOfYear", 366)]
    [InlineData("2020-12-31", "DayOfMonth", 31)]
    [InlineData("2021-01-04", "WeekOfYear", 2)]
    [InlineData("2021-01-04", "Week", -1)]
    [InlineData("2021-01-04", null, -1)]
    public void GetDateIndex_gives_the_index_of_its_kind(string time, string? kind, int expected) =>
        Assert.Equal(expected, DateUtils.GetDateIndex(time, kind));

    /// <summary>
    /// The result is not a running week number: 28 February still gives 1. It only turns from 0 to
    /// 1 when the day of the month reaches a threshold set by the weekday of the 1st.
    /// </summary>
    [Theory]
    [InlineData("2021-02-01", 1)] // a month that starts on a Monday: always 1
    [InlineData("2021-02-28", 1)]
    [InlineData("2021-08-01", 0)] // starts on a Sunday: 9 days to reach
    [InlineData("2021-08-08", 0)]
    [InlineData("2021-08-09", 1)]
    [InlineData("2021-05-02", 0)] // starts on a Saturday: 3 days to reach
    [InlineData("2021-05-03", 1)]
    public void GetWeekOfMonth_is_one_once_the_day_reaches_the_month_start_offset(string time, int expected) =>
        Assert.Equal(expected, _dates.GetWeekOfMonth(time));

    /// <summary>
    /// Each month has its own changeover day: below it the earlier sign holds, from it on the next
    /// one does. 19 January is still 魔羯座 and the 20th is 水瓶座. 魔羯座 wraps round the year end, from 22
    /// December. The number, tick and text overloads must agree, and an empty pattern reads
    /// yyyy-MM-dd.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "魔羯座")]
    [InlineData(1, 19, "魔羯座")]
    [InlineData(1, 20, "水瓶座")]
    [InlineData(2, 19, "双鱼座")]
    [InlineData(4, 20, "白羊座")]
    [InlineData(4, 21, "金牛座")]
    [InlineData(10, 23, "天秤座")]
    [InlineData(10, 24, "天蝎座")]
    [InlineData(12, 1, "射手座")]
    [InlineData(12, 22, "魔羯座")]
    [InlineData(12, 31, "魔羯座")]
    public void Sun_signs_change_on_each_month_flag_day(int month, int day, string sign)
    {
        Assert.Equal(sign, DateUtils.getZodiac(month, day));
        var date = new DateTime(2021, month, day);
        Assert.Equal(sign, DateUtils.getZodiac(date.Ticks));
        Assert.Equal(sign, DateUtils.getZodiac(date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), ""));
        Assert.Equal(sign, DateUtils.getZodiac(date.ToString("dd|MM|yyyy", CultureInfo.InvariantCulture), "dd|MM|yyyy"));
    }

    [Fact]
    public void A_month_outside_the_calendar_has_no_sign()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DateUtils.getZodiac(0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => DateUtils.getZodiac(13, 1));
        // Text that does not fit its pattern throws here; it does not yield the -1 of
        // `String2Millis`.
        Assert.Throws<FormatException>(() => DateUtils.getZodiac("2021-01-05", "dd/MM/yyyy"));
    }

    /// <summary>
    /// The calendar year alone decides, so 1 January already has the new animal, with no regard to
    /// the lunar new year. 2016 mod 12 is 0 for 猴, and 2020 mod 12 is 4 for 鼠.
    /// </summary>
    [Theory]
    [InlineData("2020-01-01", "鼠")]
    [InlineData("2020-12-31", "鼠")]
    [InlineData("2016-06-15", "猴")]
    [InlineData("2021-02-12", "牛")]
    [InlineData("2031-01-01", "猪")]
    public void Chinese_zodiac_follows_the_year_mod_12(string date, string animal)
    {
        Assert.Equal(animal, DateUtils.getChineseZodiac(date));
        Assert.Equal(animal, DateUtils.getChineseZodiac(date.Replace('-', '.'), "yyyy.MM.dd"));
    }

    /// <summary>
    /// 90061 seconds is 1 day, 1 hour, 1 minute and 1 second. The clock form leaves out the day, so
    /// longer spans wrap at 24 hours; the worded form leaves out the seconds. Fractions are cut, so
    /// 59.9 shows as 59.
    /// </summary>
    [Theory]
    [InlineData(90061, "01:01:01", "1天1小时1分钟")]
    [InlineData(0, "00:00:00", "0天0小时0分钟")]
    [InlineData(59.9, "00:00:59", "0天0小时0分钟")]
    [InlineData(86399, "23:59:59", "0天23小时59分钟")]
    [InlineData(3 * 86400 + 36000 + 300, "10:05:00", "3天10小时5分钟")]
    public void Countdowns_drop_the_days_or_the_seconds(double seconds, string clock, string words)
    {
        Assert.Equal(clock, DateUtils.GetTimeFormat(seconds));
        Assert.Equal(words, DateUtils.GetTimeFormatV2(seconds));
    }

    [Theory]
    [InlineData(0, "1970-01-01 08:00:00")]
    [InlineData(-1, "1970-01-01 07:59:59")]
    [InlineData(1600000000, "2020-09-13 20:26:40")]
    [InlineData(253402271999L, "9999-12-31 23:59:59")]
    public void GetDateTime_shows_unix_seconds_in_the_device_zone(long stamp, string expected) =>
        Assert.Equal(expected, DateUtils.GetDateTime(stamp));

    /// <summary>
    /// The previous theory's last stamp is the final second of year 9999 once 8 hours are added, so
    /// one more second passes the end of the calendar.
    /// </summary>
    [Fact]
    public void GetDateTime_beyond_the_calendar_is_an_error() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => DateUtils.GetDateTime(253402271999L + 1));

    [Fact]
    public void GetDateTime_keeps_the_zone_offset_of_1970_even_in_later_summers()
    {
        // Summer time runs from the last Sunday of March to the last Sunday of October (week 5
        // means the last), starting in 2000. 1970 therefore has only the base offset of one hour.
        var summer = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new DateTime(2000, 1, 1), DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Summer+1", TimeSpan.FromHours(1), "Summer+1", "Standard", "Summer", [summer]);
        WallClock.Source = new FixedTimeProvider(s_utcNow, zone);

        // Noon UTC shows as 13:00, not the 14:00 that summer time would give, because the offset
        // in force at the 1970 epoch is applied to every stamp.
        Assert.Equal("2020-07-01 13:00:00", DateUtils.GetDateTime(new DateTimeOffset(2020, 7, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds()));
    }
}
