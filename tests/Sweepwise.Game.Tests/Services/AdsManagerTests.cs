/*
 * Checks how AdsManager turns level progress, player offers and ad events into shown ads, rewards
 * and analytics records. Each test gets a headless scene in which a FakeAdsService stands behind
 * the manager and a MemoryAnalyticsService behind AnalyticsManager. The constructor wires these up
 * and runs one frame, so a test begins with the ads already created. Tests then call the manager,
 * raise events on the newest fake ad, and run a further frame before they look at the effects of
 * those events.
 */
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Platform.Ads;
using Sweepwise.Game.Platform.Analytics;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.Tests.Services;

/// <summary>
/// The manager's instance, the analytics service and the log are static, so these tests share a
/// collection with the other scene tests and do not run in parallel with them.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class AdsManagerTests : IDisposable
{
    private readonly HeadlessScene _scene = new();
    private readonly FakeAdsService _service = new();
    private readonly MemoryAnalyticsService _analytics = new();
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body swaps in the memory
    /// service, so Dispose can put the earlier service back.
    /// </summary>
    private readonly IAnalyticsService _previousAnalytics = AnalyticsManager.Service;
    private readonly LevelsManager _levels;
    private readonly AdsManager _ads;

    public AdsManagerTests()
    {
        Log.WriteToConsole = false;
        AnalyticsManager.Service = _analytics;
        _levels = _scene.World.CreateObject("LevelsManager").AddComponent<LevelsManager>();
        _ads = NewManager();
        _scene.Frames(1);
    }

    public void Dispose()
    {
        AnalyticsManager.Service = _previousAnalytics;
        _scene.Dispose();
    }

    /// <summary>
    /// The service and unit ids are assigned after AddComponent, which works because the manager
    /// first uses them in the next frame. The check for an earlier live manager has already run by
    /// the time this returns.
    /// </summary>
    private AdsManager NewManager()
    {
        var ads = _scene.World.CreateObject("AdsManager").AddComponent<AdsManager>();
        ads.adsService = _service;
        ads.BANNER_AD_UNIT_ID = "unit/banner";
        ads.INTERSTITIAL_AD_UNIT_ID = "unit/interstitial";
        ads.RV_AD_UNIT_ID = "unit/rewarded";
        return ads;
    }

    /// <summary>
    /// Renders ad events as "action adType adSdkName placement", in the order the analytics service
    /// lists them, so a test can compare content and order in one go.
    /// </summary>
    private IEnumerable<string> AdEvents => _analytics.Recent(100).Where(e => e.Kind == "ad")
        .Select(e => $"{e.Fields["action"]} {e.Fields["adType"]} {e.Fields["adSdkName"]} {e.Fields["placement"]}");

    [Fact]
    public void StartingInitialisesTheServiceAndLoadsAHiddenBannerAnInterstitialAndAVideo()
    {
        Assert.Equal(1, _service.Initialized);
        Assert.Equal(["banner unit/banner", "interstitial unit/interstitial", "rewarded unit/rewarded"], _service.Created.Select(a => $"{a.Kind} {a.AdUnitId}"));
        Assert.All(_service.Created, a => Assert.True(a.LoadAsked));
        Assert.False(_service.Banner.Visible);
        Assert.True(_ads.IsLoadedInterstitial);
        Assert.True(_ads.IsLoadedRV);
    }

    /// <summary>
    /// Each row pairs the levels ended with the counter after each end and the levels that brought
    /// an ad. For 6 7 8 the counter goes 1, 2, then 0, because level 8 shows an ad whatever the
    /// count. Counting restarts from there, so 9 to 13 give 1 2 3 4 0 and the fifth end shows the
    /// next one. Levels 1 to 5 leave the counter at 0.
    /// </summary>
    [Theory]
    [InlineData("1 2 3 4 5", "0 0 0 0 0", "", true)]
    [InlineData("6 7 8", "1 2 0", "8", true)]
    [InlineData("9 9 9 9 9", "1 2 3 4 0", "9", true)]
    [InlineData("6 7 8 9 10 11 12 13 14 15 16 17 18 19 20 21 22 23 24 25 26 27 28", "1 2 0 1 2 3 4 0 1 2 3 4 0 1 2 3 4 0 1 2 3 4 0", "8 13 18 23 28", true)]
    // A show is asked for, and the count reset, whether or not the interstitial has loaded.
    [InlineData("6 7 8", "1 2 0", "8", false)]
    public void LevelEndsFromSixOnBringAnInterstitialAtFixedLevelsAndEveryFifthEnd(string levels, string counters, string shownAt, bool fills)
    {
        _service.Fills = fills;
        var seen = new List<int>();
        var shows = new List<int>();
        foreach (var level in Numbers(levels))
        {
            _levels.levelIndex = level;
            // Comparing the count of shows before and after the call ties a show to this level. No
            // ad closes during the loop, so Interstitial stays the same object throughout.
            var before = _service.Interstitial.Shows;
            _ads.showInterstitial();
            seen.Add(_ads.interstitialCounter);
            if (_service.Interstitial.Shows > before)
            {
                shows.Add(level);
            }
        }

        Assert.Equal(Numbers(counters), seen);
        Assert.Equal(Numbers(shownAt), shows);
    }

    [Fact]
    public void TheBannerStaysAwayUpToLevelFiveAndIsShownOnceUntilHidden()
    {
        _levels.levelIndex = 5;
        _ads.showBanner();
        Assert.Equal(0, _service.Banner.Shows);
        Assert.False(_ads.isBannerShown);

        _levels.levelIndex = 6;
        _ads.showBanner();
        // The second call adds no show because isBannerShown is already set; hiding clears the
        // flag, which is why the later call brings the total to 2.
        _ads.showBanner();
        Assert.Equal(1, _service.Banner.Shows);
        Assert.True(_service.Banner.Visible);

        _ads.hideBanner();
        Assert.False(_service.Banner.Visible);
        Assert.False(_ads.isBannerShown);
        _ads.showBanner();
        Assert.Equal(2, _service.Banner.Shows);
    }

    [Fact]
    public void AnEarnedRewardGrantsTheKindRequestedLastOnly()
    {
        var wallet = CoinSetup.Build(_scene.World);
        _scene.Frames(1);
        _levels.remainingMoves = 2;

        // setRVReward both remembers the kind and starts the video, so no separate show call is
        // needed.
        _ads.setRVReward(AdsManager.RV_DOUBLE_COINS_REWARD);
        Assert.Equal(1, _service.Rewarded.Shows);
        _service.Rewarded.RaiseEarned(LocalAdNetwork.WATCHED_REWARD);
        // The earned event is only queued when raised; the reward is granted in the next frame, so
        // checking before it would prove nothing.
        _scene.Frames(1);
        Assert.Equal(0, wallet.Coins);
        Assert.Equal(2, _levels.remainingMoves);

        // Moves are set to five, not raised by five; a video started without a kind grants the last one again.
        _ads.setRVReward(AdsManager.RV_EXTRA_MOVES);
        _service.Rewarded.RaiseEarned(LocalAdNetwork.WATCHED_REWARD);
        _scene.Frames(1);
        Assert.Equal(5, _levels.remainingMoves);
        _levels.remainingMoves = 0;
        _ads.showVideoReward();
        Assert.Equal(AdsManager.RV_EXTRA_MOVES, _ads.rvReward);
        _service.Rewarded.RaiseEarned(LocalAdNetwork.WATCHED_REWARD);
        _scene.Frames(1);
        Assert.Equal(5, _levels.remainingMoves);
    }

    /// <summary>
    /// Opening means different things by ad kind: for a banner it is reported as a click, for an
    /// interstitial as a show. A rewarded video reports its show on closing, hence after the
    /// reward, and uses the reward kind as its placement.
    /// </summary>
    [Fact]
    public void AdActivityReachesTheAnalyticsWithTheSdkNameAndThePlacements()
    {
        _service.Banner.RaiseOpening();
        _service.Interstitial.RaiseOpening();
        _ads.setRVReward(AdsManager.RV_EXTRA_MOVES);
        _service.Rewarded.RaiseEarned(LocalAdNetwork.WATCHED_REWARD);
        _service.Rewarded.RaiseClosed();
        _scene.Frames(1);

        Assert.Equal(
        [
            "Clicked Banner admob LEVEL_END_BANNER",
            "Show Interstitial admob LEVEL_END_INTERSTITIAL",
            "RewardReceived RewardedVideo admob extraMoves",
            "Show RewardedVideo admob extraMoves",
        ], AdEvents);
    }

    [Fact]
    public void EachFullScreenAdIsReplacedAfterItCloses()
    {
        // The current ads are held here because the service's properties move on to the newest ad
        // as soon as a replacement is created.
        var interstitial = _service.Interstitial;
        var video = _service.Rewarded;

        video.RaiseClosed();
        _scene.Frames(1);
        Assert.NotSame(video, _service.Rewarded);
        Assert.Same(interstitial, _service.Interstitial);

        // Closing an interstitial keeps a loaded video, which an offer on screen may be waiting to play...
        video = _service.Rewarded;
        interstitial.RaiseClosed();
        _scene.Frames(1);
        Assert.NotSame(interstitial, _service.Interstitial);
        Assert.Same(video, _service.Rewarded);

        // ...and replaces one that has not loaded.
        _service.Fills = false;
        _service.Interstitial.RaiseClosed();
        _scene.Frames(1);
        Assert.NotSame(video, _service.Rewarded);
        Assert.All(_service.Created, a => Assert.True(a.LoadAsked));
        Assert.Single(_service.Created, a => a.Kind == "banner");
    }

    [Fact]
    public void EventsRaisedOnAnotherThreadAreHandledOnTheMainThreadInTheNextFrame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var handledOn = new List<int>();
        // The log line naming the handler is the only trace of which thread ran it, so this test
        // depends on that name staying in the logged text.
        void Watch(LogLevel level, string line)
        {
            if (line.Contains("HandleRewardedAdRewarded", StringComparison.Ordinal))
            {
                handledOn.Add(Environment.CurrentManagedThreadId);
            }
        }

        Log.LineWritten += Watch;
        try
        {
            _ads.setRVReward(AdsManager.RV_EXTRA_MOVES);
            var worker = new Thread(() =>
            {
                _service.Rewarded.RaiseEarned(new AdReward(1, "reward"));
                _service.Rewarded.RaiseClosed();
            });
            worker.Start();
            // Joining guarantees that both events have been raised before the checks, so an empty
            // list means the work was deferred, not that it had yet to happen.
            worker.Join();

            Assert.Empty(handledOn);
            Assert.Equal(0, _levels.remainingMoves);

            _scene.Frames(1);
            Assert.Equal([mainThread], handledOn);
            Assert.Equal(5, _levels.remainingMoves);
            Assert.Equal(["RewardReceived RewardedVideo admob extraMoves", "Show RewardedVideo admob extraMoves"], AdEvents);
        }
        finally
        {
            // LineWritten is static and would keep calling this test's handler in later tests.
            Log.LineWritten -= Watch;
        }
    }

    [Fact]
    public void ALaterManagerGivesWayToTheLiveOne()
    {
        var later = NewManager();

        // The later manager is already destroyed before any frame runs, so it never reaches the
        // service and Initialized stays at 1.
        Assert.True(later.IsDestroyed);
        Assert.Same(_ads, AdsManager.instance);
        _scene.Frames(1);
        Assert.Equal(1, _service.Initialized);
    }

    /// <summary>
    /// Dropping empty entries turns a blank text into an empty list, which the first row uses for
    /// "no shows"; int.Parse would throw on an empty entry.
    /// </summary>
    private static List<int> Numbers(string text) => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];
}
