namespace Sweepwise.Game.Services;

/// <summary>
/// A moment packed into one signed 64-bit integer, bit for bit as .NET's DateTime.ToBinary writes a local
/// time and DateTime.FromBinary reads it back, but with the time zone passed in rather than the machine's:
/// bits 0-61 count 100-ns ticks, bit 63 marks a local moment (whose ticks are then in UTC), bit 62 a UTC one.
/// </summary>
public static class PackedDateTime
{
    private const long TICKS_CEILING = 0x4000000000000000;
    private const long TICKS_MASK = 0x3FFFFFFFFFFFFFFF;
    private const long LOCAL_MASK = unchecked((long)0x8000000000000000);

    /// <summary>A local wall-clock time of <paramref name="zone"/>, packed as a local moment.</summary>
    public static long Pack(DateTime localTime, TimeZoneInfo zone)
    {
        var offset = zone.GetUtcOffset(DateTime.SpecifyKind(localTime, DateTimeKind.Unspecified));
        var ticks = localTime.Ticks - offset.Ticks;
        if (ticks < 0)
        {
            ticks += TICKS_CEILING;
        }

        return ticks | LOCAL_MASK;
    }

    /// <summary>
    /// The wall-clock time a packed value stands for in <paramref name="zone"/>, or false when it lies outside
    /// the calendar (0001-01-01 to 9999-12-31).
    /// </summary>
    public static bool TryUnpack(long value, TimeZoneInfo zone, out DateTime localTime)
    {
        var ticks = value & TICKS_MASK;
        if ((value & LOCAL_MASK) != 0)
        {
            // A local moment written just after the calendar's start wrapped round below the ceiling.
            if (ticks > TICKS_CEILING - TimeSpan.TicksPerDay)
            {
                ticks -= TICKS_CEILING;
            }

            var utc = new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
            ticks += zone.GetUtcOffset(utc).Ticks;
            if (ticks < 0)
            {
                ticks += TimeSpan.TicksPerDay;
            }
        }

        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            localTime = default;
            return false;
        }

        localTime = new DateTime(ticks, DateTimeKind.Unspecified);
        return true;
    }
}
