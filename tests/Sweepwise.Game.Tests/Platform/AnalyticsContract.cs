/*
 * Tests the events an IAnalyticsService records against one shared set of facts. The abstract
 * AnalyticsContract drives whatever Service a derived class supplies and reads the result back
 * through Recent, so each derived class inherits the same facts for its own storage. SteppingClock
 * makes the recorded times predictable: one reading per event, one second apart, beginning at
 * Start. MemoryAnalyticsServiceTests runs the facts on the in-memory service, and
 * LocalAnalyticsStoreTests runs them on the database.
 */
using Sweepwise.Game.Platform.Analytics;

namespace Sweepwise.Game.Tests.Platform;

/// <summary>A clock that moves one second on every reading, so each event has its own time.</summary>
internal sealed class SteppingClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow()
    {
        // The reading is taken before the step, so the first event gets the start time itself and
        // the third gets start plus two seconds.
        var now = _now;
        _now = _now.AddSeconds(1);
        return now;
    }
}

/// <summary>What both analytics services record.</summary>
public abstract class AnalyticsContract
{
    /// <summary>
    /// 23:30 at an offset of two hours is 21:30 UTC, so the expected strings also prove that times
    /// are converted to UTC.
    /// </summary>
    protected static readonly DateTimeOffset Start = new(2026, 3, 14, 23, 30, 0, TimeSpan.FromHours(2));

    protected abstract IAnalyticsService Service { get; }

    protected abstract IReadOnlyList<AnalyticsEvent> Recent(int count);

    [Fact]
    public void EachKindIsRecordedWithItsFieldsAndTime()
    {
        Service.Initialize();
        Service.DesignEvent("level_start:12:numberOfMoves:9", 12);
        Service.ProgressionEvent(ProgressionStatus.Start, "level 12");
        Service.DesignEvent("level_failed", 0.5f);
        Service.ProgressionEvent(ProgressionStatus.Fail, "level 12");
        // The placement mixes both kinds of quote with SQL, so it comes back unchanged only if
        // storage keeps it as plain data.
        Service.AdEvent("reward received", "rewarded video", "admob", "it's \"quoted\"'); DROP TABLE events; --");

        var events = Recent(10);

        Assert.Equal(["design", "progression", "design", "progression", "ad"], events.Select(e => e.Kind));
        Assert.Equal(
            [
                "2026-03-14T21:30:00.0000000Z", "2026-03-14T21:30:01.0000000Z", "2026-03-14T21:30:02.0000000Z",
                "2026-03-14T21:30:03.0000000Z", "2026-03-14T21:30:04.0000000Z",
            ],
            events.Select(e => e.Time));
        // A whole value is expected back as a long, while the 0.5 further down comes back as a
        // double.
        Assert.Equal(new Dictionary<string, object?> { ["eventId"] = "level_start:12:numberOfMoves:9", ["value"] = 12L }, events[0].Fields);
        Assert.Equal(new Dictionary<string, object?> { ["status"] = "Start", ["progression"] = "level 12" }, events[1].Fields);
        // 0.5 has an exact binary form, so the float given above equals this double without a
        // tolerance.
        Assert.Equal(0.5, events[2].Fields["value"]);
        Assert.Equal("Fail", events[3].Fields["status"]);
        Assert.Equal(
            new Dictionary<string, object?>
            {
                ["action"] = "reward received",
                ["adType"] = "rewarded video",
                ["adSdkName"] = "admob",
                ["placement"] = "it's \"quoted\"'); DROP TABLE events; --",
            },
            events[4].Fields);
    }

    /// <summary>
    /// Five events are recorded: a count of 50 gives all five, and 0 gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 4, 5 })]
    [InlineData(1, new[] { 5 })]
    [InlineData(5, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(50, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(0, new int[0])]
    public void RecentGivesTheLastEventsOldestFirst(int count, int[] expectedLevels)
    {
        for (var level = 1; level <= 5; level++)
        {
            Service.DesignEvent($"level_end:{level}:remainingMoves:2", level);
        }

        var events = Recent(count);

        Assert.Equal(expectedLevels.Select(level => (object?)(long)level), events.Select(e => e.Fields["value"]));
        // Each event is paired with the next one; with one event or none there are no pairs and
        // the check holds.
        Assert.True(events.Zip(events.Skip(1)).All(pair => pair.First.Id < pair.Second.Id));
    }

    [Fact]
    public void EventsBeforeInitializeAreKept()
    {
        // Recorded ahead of Initialize on purpose: the event must be kept and must stay first.
        Service.AdEvent("clicked", "banner", "admob", "LEVEL_END_BANNER");
        Service.Initialize();
        Service.DesignEvent("level_start:1:numberOfMoves:4", 1);

        Assert.Equal(["ad", "design"], Recent(10).Select(e => e.Kind));
    }
}

public sealed class MemoryAnalyticsServiceTests : AnalyticsContract
{
    private readonly MemoryAnalyticsService _service = new(new SteppingClock(Start));

    protected override IAnalyticsService Service => _service;

    protected override IReadOnlyList<AnalyticsEvent> Recent(int count) => _service.Recent(count);
}
