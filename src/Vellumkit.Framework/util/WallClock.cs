namespace GameLogic;

/// <summary>
/// The calendar "now" and the device's time zone for the date helpers. Frame timing never comes from
/// here (that is the engine's clock); tests put a fixed provider in.
/// </summary>
internal static class WallClock
{
    // The one place the framework reads the system clock.
#pragma warning disable RS0030
    internal static TimeProvider Source { get; set; } = TimeProvider.System;
#pragma warning restore RS0030

    public static DateTime UtcNow => Source.GetUtcNow().UtcDateTime;

    public static DateTime LocalNow => DateTime.SpecifyKind(Source.GetLocalNow().DateTime, DateTimeKind.Local);

    public static TimeZoneInfo Zone => Source.LocalTimeZone;

    /// <summary>As <see cref="DateTime.ToLocalTime"/> (an unspecified kind counts as UTC), in <see cref="Zone"/>.</summary>
    public static DateTime ToLocal(DateTime time)
    {
        if (time.Kind == DateTimeKind.Local) return time;
        var offset = Zone.GetUtcOffset(DateTime.SpecifyKind(time, DateTimeKind.Utc));
        return Shifted(time, offset.Ticks, DateTimeKind.Local);
    }

    /// <summary>As <see cref="DateTime.ToUniversalTime"/> (an unspecified kind counts as local), in <see cref="Zone"/>.</summary>
    public static DateTime ToUniversal(DateTime time)
    {
        if (time.Kind == DateTimeKind.Utc) return time;
        var offset = Zone.GetUtcOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified));
        return Shifted(time, -offset.Ticks, DateTimeKind.Utc);
    }

    // Like the platform's own conversions, the ends of the calendar clamp instead of failing.
    private static DateTime Shifted(DateTime time, long ticks, DateTimeKind kind) =>
        new(Math.Clamp(time.Ticks + ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), kind);
}
