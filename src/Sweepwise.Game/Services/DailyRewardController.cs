using System.Globalization;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Services;

/// <summary>
/// When the next daily gift is due and what a gift is worth. The due moment is the only state, and it lives in
/// the preferences store: every query reads it again, so nothing here can drift from what is stored. Times are
/// the device's local wall clock; the wait is measured on it, so a daylight-saving change shifts it and a
/// change of zone does not. One controller lives for the whole run: a later one destroys its own object.
/// </summary>
public class DailyRewardController : Component
{
    public const string NextRewardTimePPK = Constants.PP_KITBOX_NEXT_DAILY_REWARD_TIME;

    private string? _reportedUnreadable;

    public static DailyRewardController? Instance { get; private set; }

    /// <summary>Read only by the gift button, which then neither shows itself nor refreshes its caption.</summary>
    public bool disable;

    public int rewardIntervalHours = 6;
    public int rewardIntervalMinutes;
    public int rewardIntervalSeconds;
    public int minRewardValue = 20;

    /// <summary>The largest gift, drawn as often as any other.</summary>
    public int maxRewardValue = 50;

    /// <summary>The device's clock and time zone; tests put in their own.</summary>
    public TimeProvider clock = TimeProvider.System;

    public Random random = Random.Shared;

    /// <summary>The due moment as local wall-clock time.</summary>
    public DateTime NextRewardTime => GetNextRewardTime();

    /// <summary>Wall-clock time left until the gift is due; negative once it has passed.</summary>
    public TimeSpan TimeUntilReward => NextRewardTime - LocalNow();

    public override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && live != this)
        {
            Destroy(gameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public bool CanRewardNow() => TimeUntilReward <= TimeSpan.Zero;

    /// <summary>A uniform draw from <see cref="minRewardValue"/> to <see cref="maxRewardValue"/>, both included.</summary>
    public int GetRandomReward()
    {
        var (low, high) = (minRewardValue, maxRewardValue);
        if (low > high)
        {
            Log.Error($"Daily gift range {low}..{high} is upside down; drawing from {high}..{low}.");
            (low, high) = (high, low);
        }

        return (int)random.NextInt64(low, (long)high + 1);
    }

    /// <summary>The next gift is due one interval from now.</summary>
    public void ResetNextRewardTime()
    {
        var interval = new TimeSpan(rewardIntervalHours, rewardIntervalMinutes, rewardIntervalSeconds);
        StoreNextRewardTime(LocalNow() + interval);
    }

    /// <summary>Stores <paramref name="time"/> (local wall clock) and has the store write it to disk at once.</summary>
    public void StoreNextRewardTime(DateTime time)
    {
        var packed = PackedDateTime.Pack(time, clock.LocalTimeZone);
        PlayerPrefs.SetString(NextRewardTimePPK, packed.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The stored due moment; now when none is stored. A stored value that cannot be read (not a 64-bit number,
    /// or outside the calendar) counts as none, and is logged the first time it is met.
    /// </summary>
    public DateTime GetNextRewardTime()
    {
        var text = PlayerPrefs.GetString(NextRewardTimePPK, "");
        if (text.Length == 0)
        {
            return LocalNow();
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed)
            && PackedDateTime.TryUnpack(packed, clock.LocalTimeZone, out var time))
        {
            return time;
        }

        if (_reportedUnreadable != text)
        {
            _reportedUnreadable = text;
            Log.Error($"Stored \"{NextRewardTimePPK}\" is not a moment ('{text}'); the daily gift counts as due.");
        }

        return LocalNow();
    }

    private DateTime LocalNow() =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(clock.GetUtcNow().UtcDateTime, clock.LocalTimeZone), DateTimeKind.Unspecified);
}
