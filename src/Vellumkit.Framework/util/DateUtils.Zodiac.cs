/// <summary>The twelve-year animal cycle and the twelve sun signs.</summary>
public partial class DateUtils
{
    /// <summary>Indexed by year mod 12.</summary>
    private static readonly string[] CHINESE_ZODIAC = ["猴", "鸡", "狗", "猪", "鼠", "牛", "虎", "兔", "龙", "蛇", "马", "羊"];

    /// <summary>Index 0 is the sign that begins in January.</summary>
    private static readonly string[] ZODIAC = ["水瓶座", "双鱼座", "白羊座", "金牛座", "双子座", "巨蟹座", "狮子座", "处女座", "天秤座", "天蝎座", "射手座", "魔羯座"];

    /// <summary>The day of each month (January first) on which the sign of that month's index begins.</summary>
    private static readonly int[] ZODIAC_FLAGS = [20, 19, 21, 21, 21, 22, 23, 23, 23, 24, 23, 22];

    public static string getChineseZodiac(string time) => ChineseZodiac(Parse(time));

    public static string getChineseZodiac(string time, string pattern) => ChineseZodiac(ParseExact(time, pattern));

    /// <summary>The sun sign of the date; an empty pattern reads the text with the general parser.</summary>
    public static string getZodiac(string time, string? pattern) =>
        Zodiac(string.IsNullOrEmpty(pattern) ? Parse(time) : ParseExact(time, pattern));

    public static string getZodiac(long millis) => Zodiac(new DateTime(millis));

    /// <summary>The sun sign of a day of a calendar month (1 to 12); before the month's change day it is the previous sign.</summary>
    public static string getZodiac(int month, int day)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(month, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(month, 12);
        return day < ZODIAC_FLAGS[month - 1] ? ZODIAC[(month + 10) % 12] : ZODIAC[month - 1];
    }

    private static string ChineseZodiac(DateTime date) => CHINESE_ZODIAC[date.Year % 12];

    private static string Zodiac(DateTime date) => getZodiac(date.Month, date.Day);
}
