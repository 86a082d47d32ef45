using System.Globalization;

namespace GameLogic;

/// <summary>The calendar time for the scripts.</summary>
public static partial class Util
{
    /// <summary>Milliseconds since 1970-01-01 00:00:00 UTC, the fraction dropped.</summary>
    public static long GetTime() => WallClock.Source.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The current local date-time in the device's own text form.</summary>
    public static string GetDateTime() => WallClock.LocalNow.ToString(CultureInfo.CurrentCulture);
}
