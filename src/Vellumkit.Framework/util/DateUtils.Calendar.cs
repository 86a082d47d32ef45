using Vellumkit.Lua;

/// <summary>Calendar indices: leap years, weeks and days.</summary>
public partial class DateUtils
{
    /// <summary>Gregorian rule, for any year: divisible by 4 and not by 100, or by 400.</summary>
    public static bool IsLeapYear(int year) => (year % 4 == 0 && year % 100 != 0) || year % 400 == 0;

    /// <summary>Week 1 is the one that holds 1 January; every later week begins on a Monday.</summary>
    [LuaIgnore]
    public static int GetWeekOfYear(string time) => WeekOfYear(Parse(time));

    /// <summary>"DayOfMonth", "DayOfWeek" (Sunday 0), "DayOfYear" or "WeekOfYear" of the date; -1 for any other kind.</summary>
    [LuaIgnore]
    public static int GetDateIndex(string time, string? dateIndexType)
    {
        var t = Parse(time);
        return dateIndexType switch
        {
            "DayOfMonth" => t.Day,
            "DayOfWeek" => (int)t.DayOfWeek,
            "DayOfYear" => t.DayOfYear,
            "WeekOfYear" => WeekOfYear(t),
            _ => -1,
        };
    }

    /// <summary>0 or 1, by the game's own week-of-month rule counted from the weekday the month starts on.</summary>
    public int GetWeekOfMonth(string time)
    {
        var t = Parse(time);
        var first = new DateTime(t.Year, t.Month, 1);
        var e = first.DayOfWeek == DayOfWeek.Monday ? 0 : 9 - (int)first.DayOfWeek;
        return t.Day + (t.Day - e) / 7 >= e ? 1 : 0;
    }

    private static int WeekOfYear(DateTime t)
    {
        var daysBeforeFirstMonday = ((int)new DateTime(t.Year, 1, 1).DayOfWeek + 6) % 7;
        return (t.DayOfYear - 1 + daysBeforeFirstMonday) / 7 + 1;
    }
}
