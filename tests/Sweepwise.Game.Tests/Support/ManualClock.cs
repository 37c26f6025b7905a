namespace Sweepwise.Game.Tests.Support;

/// <summary>A device clock and time zone the test sets by hand.</summary>
public sealed class ManualClock(DateTimeOffset utcNow, TimeZoneInfo zone) : TimeProvider
{
    public DateTimeOffset UtcNow { get; set; } = utcNow;

    public TimeZoneInfo Zone { get; set; } = zone;

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    /// <summary>Sets the clock to a wall-clock time of its zone.</summary>
    public void SetLocal(DateTime local) => UtcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Zone);

    public void Advance(TimeSpan by) => UtcNow += by;

    /// <summary>A fixed offset from UTC with no daylight saving.</summary>
    public static TimeZoneInfo FixedZone(string id, TimeSpan offset) => TimeZoneInfo.CreateCustomTimeZone(id, offset, id, id);

    /// <summary>
    /// UTC+1 in winter and UTC+2 from the last Sunday of March at 02:00 (clocks jump to 03:00) to the last
    /// Sunday of October at 03:00: central European rules, built here so no time-zone database is needed.
    /// </summary>
    public static TimeZoneInfo CentralEuropean()
    {
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test/Central", "CET", "CEST", [rule]);
    }
}
