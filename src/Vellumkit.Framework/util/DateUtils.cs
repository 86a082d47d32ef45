using System.Globalization;
using GameLogic;
using Vellumkit.Lua;

/// <summary>
/// Date and time conversions for the scripts. Date-times are the platform's (Gregorian, ticks of 100 ns
/// from 1 January of year 1; the parameters named millis are tick counts too). Free text goes through the
/// general parser of the device's locale; explicit patterns parse and format in the invariant culture, so
/// "yyyy-MM-dd HH:mm:ss" means those separators and the Gregorian year in every locale.
/// </summary>
[LuaExport]
public partial class DateUtils
{
    public const string DEFAULT_PATTERN = "yyyy-MM-dd HH:mm:ss";

    private static readonly DateTime s_unixEpoch = new(1970, 1, 1);

    public static string Millis2String(long millis, string? format) =>
        new DateTime(millis).ToString(string.IsNullOrEmpty(format) ? DEFAULT_PATTERN : format, CultureInfo.InvariantCulture);

    public static long String2Millis(string time) => String2Millis(time, DEFAULT_PATTERN);

    /// <summary>Ticks of <paramref name="time"/> read with <paramref name="pattern"/>; -1 (and an error line) when it does not match.</summary>
    public static long String2Millis(string time, string pattern)
    {
        try
        {
            return ParseExact(time, pattern).Ticks;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Util.LogError(e.Message);
            return -1;
        }
    }

    /// <summary>One field of a date-time as text, or nothing for an unknown field. Empty text means now.</summary>
    public static string? GetDateInfo(string? timeType, string? time, bool isUtc)
    {
        var t = string.IsNullOrEmpty(time) ? Now(isUtc) : Parse(time);
        var culture = CultureInfo.CurrentCulture;
        return timeType switch
        {
            "Date" => t.Date.ToString(culture),
            "DayOfWeek" => t.DayOfWeek.ToString(),
            "DayOfYear" => Number(t.DayOfYear),
            "Hour" => Number(t.Hour),
            "LongDate" => t.ToString("D", culture),
            "LocalTime" => WallClock.ToLocal(t).ToString(culture),
            "Millisecond" => Number(t.Millisecond),
            "Minute" => Number(t.Minute),
            "Month" => Number(t.Month),
            "Second" => Number(t.Second),
            "ShortTime" => t.ToString("t", culture),
            "TimeOfDay" => t.TimeOfDay.ToString("c", CultureInfo.InvariantCulture),
            "Ticks" => t.Ticks.ToString(CultureInfo.InvariantCulture),
            "UniversalTime" => WallClock.ToUniversal(t).ToString(culture),
            "Year" => Number(t.Year),
            _ => null,
        };
    }

    /// <summary>
    /// <paramref name="format"/> (with the placeholder {0}, for example "{0:yyyy/MM/dd}") applied to the
    /// date-time of <paramref name="ticks"/>, or to now for -1; nothing (and an error line) on failure.
    /// </summary>
    public string? DateTimeFormat(long ticks, string format)
    {
        try
        {
            return Formatted(ticks == -1 ? WallClock.LocalNow : new DateTime(ticks), format);
        }
        catch (ArgumentOutOfRangeException e)
        {
            return Failed(e);
        }
    }

    /// <summary>The same for a date-time in text; empty text means now.</summary>
    public string? DateTimeFormat(string? time, string format)
    {
        try
        {
            return Formatted(string.IsNullOrEmpty(time) ? WallClock.LocalNow : Parse(time), format);
        }
        catch (FormatException e)
        {
            return Failed(e);
        }
    }

    /// <summary>-1, 0 or 1 as the first is earlier, equal or later; an empty first means now, an empty second -1.</summary>
    public int DateTimeCompareTo(string? dateTime1, string? dateTime2)
    {
        if (string.IsNullOrEmpty(dateTime2)) return -1;
        try
        {
            var first = string.IsNullOrEmpty(dateTime1) ? WallClock.LocalNow : Parse(dateTime1);
            return Math.Sign(first.Ticks.CompareTo(Parse(dateTime2).Ticks));
        }
        catch (FormatException e)
        {
            Util.LogError(e.Message);
            return -1;
        }
    }

    /// <summary>
    /// A measure of the distance between two date-times (empty begin: now; empty end: 1970-01-01 00:00:00, so
    /// "TotalSeconds" from now is the Unix time when <paramref name="isUtc"/>). Unknown kinds give the milliseconds part.
    /// </summary>
    public static double GetTimeDoubleInfo(string? beginTime, string? endTime, string? spanType, bool isUtc)
    {
        var span = Span(beginTime, endTime, isUtc);
        return spanType switch
        {
            "TotalSeconds" => span.TotalSeconds,
            "TotalDays" => span.TotalDays,
            "TotalHours" => span.TotalHours,
            "TotalMilliseconds" => span.TotalMilliseconds,
            "TotalMinutes" => span.TotalMinutes,
            _ => WholePart(span, spanType),
        };
    }

    /// <summary>As <see cref="GetTimeDoubleInfo"/> in whole numbers: totals round half to even, ticks stay exact.</summary>
    public static long GetTimeIntInfo(string? beginTime, string? endTime, string? spanType, bool isUtc)
    {
        var span = Span(beginTime, endTime, isUtc);
        return spanType switch
        {
            "TotalSeconds" => Nearest(span.TotalSeconds),
            "TotalDays" => Nearest(span.TotalDays),
            "TotalHours" => Nearest(span.TotalHours),
            "TotalMilliseconds" => Nearest(span.TotalMilliseconds),
            "TotalMinutes" => Nearest(span.TotalMinutes),
            _ => WholePart(span, spanType),
        };
    }

    /// <summary>A countdown of seconds as hours (within the day), minutes and seconds, "hh:mm:ss"; whole days are dropped.</summary>
    public static string GetTimeFormat(double remainTime)
    {
        var span = TimeSpan.FromSeconds(remainTime);
        return string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}:{2:d2}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>A countdown of seconds as days, hours and minutes; seconds are dropped.</summary>
    public static string GetTimeFormatV2(double remainTime)
    {
        var span = TimeSpan.FromSeconds(remainTime);
        return string.Format(CultureInfo.InvariantCulture, "{0}天{1}小时{2}分钟", span.Days, span.Hours, span.Minutes);
    }

    /// <summary>
    /// A Unix time in seconds as local time in <see cref="DEFAULT_PATTERN"/>. The zone's offset of 1970 applies
    /// to every stamp: later daylight-saving changes are not followed.
    /// </summary>
    public static string GetDateTime(long timeStamp)
    {
        var epochLocal = s_unixEpoch + WallClock.Zone.GetUtcOffset(DateTime.UnixEpoch);
        return epochLocal.AddSeconds(timeStamp).ToString(DEFAULT_PATTERN, CultureInfo.InvariantCulture);
    }

    private static DateTime Parse(string time) => DateTime.Parse(time, CultureInfo.CurrentCulture);

    private static DateTime ParseExact(string time, string pattern) => DateTime.ParseExact(time, pattern, CultureInfo.InvariantCulture);

    private static DateTime Now(bool isUtc) => isUtc ? WallClock.UtcNow : WallClock.LocalNow;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string? Formatted(DateTime time, string format)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, time);
        }
        catch (Exception e) when (e is FormatException or ArgumentNullException)
        {
            return Failed(e);
        }
    }

    private static string? Failed(Exception e)
    {
        Util.LogError(e.Message);
        return null;
    }

    private static TimeSpan Span(string? beginTime, string? endTime, bool isUtc)
    {
        var begin = string.IsNullOrEmpty(beginTime) ? Now(isUtc) : Parse(beginTime);
        var end = string.IsNullOrEmpty(endTime) ? s_unixEpoch : Parse(endTime);
        // Both lie within the calendar, so the difference always fits.
        return TimeSpan.FromTicks(Math.Abs(begin.Ticks - end.Ticks));
    }

    private static long WholePart(TimeSpan span, string? spanType) => spanType switch
    {
        "Days" => span.Days,
        "Hours" => span.Hours,
        "Minutes" => span.Minutes,
        "Seconds" => span.Seconds,
        "Ticks" => span.Ticks,
        _ => span.Milliseconds,
    };

    private static long Nearest(double value) => (long)Math.Round(value, MidpointRounding.ToEven);
}
