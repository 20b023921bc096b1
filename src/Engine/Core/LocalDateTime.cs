namespace VoxelVolley.Engine;

/// <summary>
/// A calendar date and time of day in a time zone, for game code, which does not use the system's
/// date types: it gets wall-clock milliseconds from <see cref="IClock"/> and converts them here.
/// </summary>
public readonly record struct LocalDateTime(int Year, int Month, int Day, int Hour, int Minute, int Second, int Millisecond, int DayOfWeek)
{
    /// <summary>
    /// The instant <paramref name="unixMilliseconds"/> (milliseconds since 1970-01-01 00:00 UTC) in
    /// <paramref name="zone"/>, the machine's local zone by default. <see cref="DayOfWeek"/> is 0 for Sunday.
    /// </summary>
    public static LocalDateTime FromUnixMilliseconds(double unixMilliseconds, TimeZoneInfo? zone = null)
    {
        var utc = DateTime.UnixEpoch.AddMilliseconds(Math.Clamp(unixMilliseconds, -62_135_596_800_000d, 253_402_300_799_999d));
        var local = TimeZoneInfo.ConvertTimeFromUtc(utc, zone ?? TimeZoneInfo.Local);
        return new LocalDateTime(local.Year, local.Month, local.Day, local.Hour, local.Minute, local.Second, local.Millisecond, (int)local.DayOfWeek);
    }
}
