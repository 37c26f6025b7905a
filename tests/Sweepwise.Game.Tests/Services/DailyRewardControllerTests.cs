/*
 * Checks the timer of the daily gift: when it is due, how the next moment is stored, and which
 * reward sizes are drawn. A ManualClock at a fixed instant and zone replaces the controller's
 * clock, so tests move time or change zone instead of waiting. The due moment lives in the
 * preferences as a packed number in text form, and tests either write that text directly or let
 * ResetNextRewardTime do so. The controller's answers are then compared with the clock's local
 * time.
 */
using System.Globalization;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Services;

[Collection(SceneCollection.Name)]
public sealed class DailyRewardControllerTests : IDisposable
{
    private const string Key = DailyRewardController.NextRewardTimePPK;

    /// <summary>2024-01-01 00:00:00 UTC written as a local moment.</summary>
    private const string NewYear2024 = "-8584975396854775808";

    private static readonly TimeZoneInfo PlusTwo = ManualClock.FixedZone("Test/Plus2", TimeSpan.FromHours(2));

    private readonly HeadlessScene _scene = new();
    /// <summary>
    /// 08:00 UTC is 10:00 on the wall clock in this zone, so a gift taken at the start is due at
    /// 16:00 local time.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2024, 5, 6, 8, 0, 0, TimeSpan.Zero), PlusTwo);
    private readonly DailyRewardController _timer;

    public DailyRewardControllerTests()
    {
        Log.WriteToConsole = false;
        // Recent errors are kept statically, and some tests count them exactly, so leftovers from
        // earlier tests must go.
        Log.ClearRecentErrors();
        _timer = DailyRewardSetup.Build(_scene.World);
        // The clock is replaced before the first frame, so the timer does not run a frame on the
        // real time.
        _timer.clock = _clock;
        _scene.Frames(1);
    }

    public void Dispose() => _scene.Dispose();

    private string? Stored => _scene.Preferences.HasKey(Key) ? _scene.Preferences.GetString(Key) : null;

    private DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(_clock.UtcNow.UtcDateTime, _clock.Zone);

    /// <summary>
    /// The stored number is the UTC ticks with the top bit set: 638396640000000000 - 2^63 =
    /// -8584975396854775808. Only the local reading moves with the zone, so +330 minutes gives
    /// 05:30 and -300 gives 19:00 on the day before.
    /// </summary>
    [Theory]
    [InlineData(0, "2024-01-01T00:00:00")]
    [InlineData(330, "2024-01-01T05:30:00")]
    [InlineData(-300, "2023-12-31T19:00:00")]
    public void TheStoredExampleIsOneInstantInEveryZoneAndIsWrittenBackUnchanged(int offsetMinutes, string wallClock)
    {
        _clock.Zone = ManualClock.FixedZone("Test/Zone", TimeSpan.FromMinutes(offsetMinutes));
        _scene.Preferences.SetString(Key, NewYear2024);

        Assert.Equal(DateTime.Parse(wallClock, CultureInfo.InvariantCulture), _timer.NextRewardTime);

        _timer.StoreNextRewardTime(_timer.NextRewardTime);
        Assert.Equal(NewYear2024, Stored);
    }

    [Fact]
    public void PackedMomentsAreWhatDotNetWritesAndReadsForALocalTime()
    {
        // DateTime.ToBinary and FromBinary use the machine's own zone, so Pack and TryUnpack are
        // given TimeZoneInfo.Local to be comparable.
        foreach (var local in new[] { new DateTime(2024, 3, 5, 10, 0, 0), new DateTime(2024, 7, 14, 23, 59, 59, 999), new DateTime(1999, 12, 31, 12, 0, 0) })
        {
            var dotNet = DateTime.SpecifyKind(local, DateTimeKind.Local).ToBinary();

            Assert.Equal(dotNet, PackedDateTime.Pack(local, TimeZoneInfo.Local));
            Assert.True(PackedDateTime.TryUnpack(dotNet, TimeZoneInfo.Local, out var back));
            Assert.Equal(DateTime.FromBinary(dotNet).Ticks, back.Ticks);
        }

        // Just after the calendar's start, ahead of UTC, the UTC ticks are negative and wrap round below 2^62.
        var earliest = new DateTime(1, 1, 1, 0, 30, 0);
        // 00:30 at two hours ahead is 90 minutes before the calendar starts, or -54000000000 UTC
        // ticks, and must still come back as 00:30.
        Assert.True(PackedDateTime.TryUnpack(PackedDateTime.Pack(earliest, PlusTwo), PlusTwo, out var wrapped));
        Assert.Equal(earliest, wrapped);
    }

    /// <summary>
    /// The rows fail in different ways: no number at all, a number too large for a long, 2^62 - 1
    /// ticks, which is past the last DateTime, and the calendar's very last tick in UTC, which two
    /// hours ahead would push over the end.
    /// </summary>
    [Theory]
    [InlineData("not a moment")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")]
    [InlineData("-6067993060854775809")]
    public void AnUnreadableStoredMomentCountsAsNoneAndIsLoggedOnce(string stored)
    {
        _scene.Preferences.SetString(Key, stored);

        // Six queries each read the same bad text, yet only one error may be logged, so that a
        // timer polled often does not flood the log.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(_timer.CanRewardNow());
            Assert.Equal(LocalNow, _timer.NextRewardTime);
        }

        Assert.Single(Log.RecentErrors);
        Assert.Contains(stored, Log.RecentErrors[0]);
    }

    [Fact]
    public void WithNothingStoredOrAnEmptyTextTheGiftIsDueNow()
    {
        Assert.True(_timer.CanRewardNow());
        Assert.Equal(TimeSpan.Zero, _timer.TimeUntilReward);

        _scene.Preferences.SetString(Key, "");
        Assert.True(_timer.CanRewardNow());
        Assert.Empty(Log.RecentErrors);
    }

    [Fact]
    public void AGiftTakenAtTenIsDueAgainAtSixteenLocalTime()
    {
        _clock.SetLocal(new DateTime(2024, 5, 6, 10, 0, 0));
        _timer.ResetNextRewardTime();
        // The bit that marks a local time is the sign bit of the long, so a packed moment is
        // normally negative.
        Assert.StartsWith("-", Stored);

        _clock.SetLocal(new DateTime(2024, 5, 6, 15, 59, 59, 500));
        Assert.False(_timer.CanRewardNow());
        Assert.Equal(TimeSpan.FromSeconds(0.5), _timer.TimeUntilReward);

        _clock.SetLocal(new DateTime(2024, 5, 6, 16, 0, 0));
        // The due moment itself already counts, and a gift left waiting does not lapse, as the
        // check three days on shows.
        Assert.True(_timer.CanRewardNow());
        _clock.Advance(TimeSpan.FromDays(3));
        Assert.True(_timer.CanRewardNow());
    }

    [Fact]
    public void EveryQueryReadsTheStoreAgain()
    {
        _timer.ResetNextRewardTime();
        Assert.False(_timer.CanRewardNow());

        // Deleting the key behind the timer's back takes effect at once, so the due moment must
        // not be cached between queries.
        _scene.Preferences.DeleteKey(Key);
        Assert.True(_timer.CanRewardNow());
    }

    [Fact]
    public void ChangingTheZoneKeepsTheTimeLeft()
    {
        _timer.ResetNextRewardTime();
        _clock.Advance(TimeSpan.FromHours(1));
        var due = _timer.NextRewardTime;

        _clock.Zone = ManualClock.FixedZone("Test/Minus5", TimeSpan.FromHours(-5));

        // One of the six hours has passed, so five remain in any zone. Moving from +2 to -5 turns
        // the 16:00 reading into 09:00, seven hours earlier.
        Assert.Equal(TimeSpan.FromHours(5), _timer.TimeUntilReward);
        Assert.Equal(due - TimeSpan.FromHours(7), _timer.NextRewardTime);
    }

    [Fact]
    public void ADaylightSavingChangeOnTheWayShiftsTheWaitByTheHourTheClocksJump()
    {
        _clock.Zone = ManualClock.CentralEuropean();
        _clock.SetLocal(new DateTime(2024, 3, 30, 23, 0, 0));
        var grabbed = _clock.UtcNow;
        _timer.ResetNextRewardTime();

        _clock.SetLocal(new DateTime(2024, 3, 31, 1, 59, 59));
        // Taken at 23:00, the gift is due at 05:00 on the wall clock. The wait is a difference of
        // wall clock times, so at 01:59:59 it is 3:00:01, and one second later, when the clock
        // jumps to 03:00, it is 2:00:00.
        Assert.Equal(new TimeSpan(3, 0, 1), _timer.TimeUntilReward);
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(TimeSpan.FromHours(2), _timer.TimeUntilReward);

        // Six hours on the wall clock are five real hours across the jump.
        _clock.UtcNow = grabbed + TimeSpan.FromHours(5) - TimeSpan.FromSeconds(1);
        Assert.False(_timer.CanRewardNow());
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(_timer.CanRewardNow());
    }

    [Fact]
    public void AZeroIntervalMakesTheGiftDueAgainAtOnce()
    {
        (_timer.rewardIntervalHours, _timer.rewardIntervalMinutes, _timer.rewardIntervalSeconds) = (0, 0, 0);

        _timer.ResetNextRewardTime();

        Assert.True(_timer.CanRewardNow());
    }

    [Fact]
    public void DrawsCoverTheWholeRangeBothEndsIncludedAndNothingBeyond()
    {
        // The fixed seed makes the draws repeatable, so full coverage of the 31 values from 20 to
        // 50 cannot fail by chance.
        _timer.random = new Random(7);
        var drawn = Enumerable.Range(0, 3000).Select(_ => _timer.GetRandomReward()).ToHashSet();
        Assert.Equal(Enumerable.Range(20, 31).ToHashSet(), drawn);

        (_timer.minRewardValue, _timer.maxRewardValue) = (30, 30);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(30, _timer.GetRandomReward()));

        (_timer.minRewardValue, _timer.maxRewardValue) = (40, 35);
        // With the bounds the wrong way round a draw still lands between them, and the mistake is
        // logged instead of thrown.
        Assert.InRange(_timer.GetRandomReward(), 35, 40);
        Assert.NotEmpty(Log.RecentErrors);
    }

    [Fact]
    public void ALaterTimerDestroysItsOwnObjectAtTheEndOfTheFrame()
    {
        DailyRewardController later = null!;
        _scene.World.Batch(() => later = _scene.World.CreateObject("DailyRewardController").AddComponent<DailyRewardController>());

        // Unlike an immediate destroy, the object lives until the frame ends, so code in the same
        // frame can still meet it.
        Assert.False(later.gameObject.IsDestroyed);
        _scene.Frames(1);

        Assert.True(later.gameObject.IsDestroyed);
        Assert.Same(_timer, DailyRewardController.Instance);
        Assert.Same(_timer, DailyRewardSetup.Build(_scene.World));
    }
}
