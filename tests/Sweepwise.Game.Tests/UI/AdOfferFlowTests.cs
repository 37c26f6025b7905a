/*
 * Plays the whole game headlessly with its local ad network and checks when ads appear, what they
 * pay and what is recorded about them. A test usually writes the ad settings first, then starts a
 * tiny one-move level, ends it with a swipe and steps game time past the durations it configured.
 * Results are read from the visible objects, the state dump, the coin balance and an in-memory
 * analytics service. That service replaces a static one, so it is swapped in before each test and
 * the previous one is put back afterwards. The settings file has to exist before the game starts.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Automation;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Platform.Ads;
using Sweepwise.Game.Platform.Analytics;
using Sweepwise.Game.Scenes;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;

namespace Sweepwise.Game.Tests.UI;

/// <summary>The game with its own ad network: the banner in play, the interstitial at level ends and the video offers.</summary>
[Collection(SceneCollection.Name)]
public sealed class AdOfferFlowTests : IDisposable
{
    private readonly GameFlowScene _game = new();
    private readonly MemoryAnalyticsService _analytics = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the service that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly IAnalyticsService _previousAnalytics = AnalyticsManager.Service;

    public AdOfferFlowTests()
    {
        AnalyticsManager.Service = _analytics;
        _game.Store.SetInt(Constants.PP_HAS_RATED_GAME, 1);
    }

    public void Dispose()
    {
        AnalyticsManager.Service = _previousAnalytics;
        _game.Dispose();
    }

    private AdsManager Ads => AdsManager.instance!;

    /// <summary>
    /// Names the kind of full-screen ad now on show, or is null when there is none. It is read from
    /// the state dump, so the tests also cover what automation gets to see.
    /// </summary>
    private string? Showing => (string?)StateDump.Capture(_game.World)["ads"]!["showing"];

    private void Settings(string json)
    {
        Directory.CreateDirectory(Path.Combine(_game.Root, "Config"));
        File.WriteAllText(Path.Combine(_game.Root, "Config", "ads.json"), json);
    }

    /// <summary>
    /// Starts a later launch at <paramref name="level"/>: a row of three tiles with one move, which a swipe to
    /// the right wins from the first tile and loses from the middle one.
    /// </summary>
    private void Play(int level, bool winnable)
    {
        // The stored values have to be in place before Start, which is when the game is brought up
        // with them.
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        _game.Store.SetInt(Constants.PP_CURRENT_LEVEL, level);
        // The third argument is the robot's first tile. From tile 0 a swipe to the right crosses
        // all three tiles in the one move; from tile 1 it misses tile 0 and the moves are used up.
        _game.WriteRow(level, 3, winnable ? 0 : 1, moves: 1);
        // The following level is written as well, so that a won level has a next one to go on to.
        _game.WriteRow(level + 1, 3, 0, moves: 1);
        _game.Start();
        _game.Seconds(1);
        _game.Tap("playBtn");
    }

    /// <summary>A button that starts a video says so: the "AD" tag is on it, shown with it.</summary>
    private void AssertTaggedAsAnAd(string button)
    {
        // Single also fails when two active objects share the name, so the tag is checked on the
        // one button the player can press.
        var offer = _game.World.Objects.Single(o => o.name == button && o.activeInHierarchy);
        Assert.Contains(offer.GetComponentsInChildren<Text>(), t => t.text == "AD" && t.gameObject.activeInHierarchy);
    }

    private void EndLevel()
    {
        _game.Swipe(200, 0);
        Assert.Equal(GameState.GameOver, _game.State);
        // The wait is counted from the state change and gives the end screen time to bring up its
        // delayed buttons.
        _game.SecondsAfterChange(2);
    }

    [Fact]
    public void TheLoseScreenOffersFiveMovesFirstAndAWatchedVideoResumesTheLevel()
    {
        Settings("""{ "loadSeconds": 0.5, "rewardedSeconds": 1 }""");
        Play(6, winnable: false);
        EndLevel();

        Assert.Contains("gameLoseGetMovesButton", _game.Visible);
        AssertTaggedAsAnAd("gameLoseGetMovesButton");
        Assert.DoesNotContain("replayLevelButton", _game.Visible);

        // The video runs its second and pays: the level goes on where it stood, the replay button never comes.
        _game.Tap("gameLoseGetMovesButton");
        Assert.Equal("rewarded", Showing);
        Assert.Equal(AdsManager.RV_EXTRA_MOVES, Ads.rvReward);
        // Just past the configured one second, so the video has been watched to its end but is
        // still open.
        _game.Seconds(1.1);
        Assert.Equal(GameState.GamePlay, _game.State);
        // The reward takes effect before the video is closed: the level had 0 moves left and now
        // has the 5 that were offered.
        Assert.Equal(5, _game.Levels.remainingMoves);
        Assert.Equal("5", _game.Ui.gameHUDRemainingMoves!.text);
        _game.Tap("adRewardedCloseBtn");
        Assert.Null(Showing);
        // Waits long enough for a replay button scheduled by the lose screen to appear if resuming
        // had failed to cancel it.
        _game.Seconds(3);
        Assert.DoesNotContain("replayLevelButton", _game.Visible);
        Assert.DoesNotContain("gameLoseGetMovesButton", _game.Visible);

        // The level was not started again: its failure is followed by no new start.
        var progression = _analytics.Recent(100).Where(e => e.Kind == "progression").Select(e => (string)e.Fields["status"]!);
        Assert.Equal(["Start", "Fail"], progression);
        var ads = _analytics.Recent(100).Where(e => e.Kind == "ad").Select(e => $"{e.Fields["action"]} {e.Fields["placement"]}");
        // The list runs from oldest to newest, as Start before Fail shows above. The reward
        // therefore comes before the show entry, which is not recorded at the press but later.
        Assert.Equal(["RewardReceived extraMoves", "Show extraMoves"], ads);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndTheReplayButtonFollows()
    {
        Settings("""{ "loadSeconds": 0.5, "rewardedSeconds": 5 }""");
        Play(6, winnable: false);
        EndLevel();

        _game.Tap("gameLoseGetMovesButton");
        // One second of a five-second video, so closing it now comes before the reward is earned.
        _game.Seconds(1);
        _game.Tap("adRewardedCloseBtn");

        Assert.Equal(GameState.GameOver, _game.State);
        Assert.Equal(0, _game.Levels.remainingMoves);
        _game.Seconds(1);
        Assert.Contains("replayLevelButton", _game.Visible);

        // A fresh video loads and the offer can be taken again.
        _game.Seconds(0.6);
        // About 1.6 seconds have passed since the close, well over the configured load time of
        // 0.5.
        Assert.True(Ads.IsLoadedRV);
    }

    [Fact]
    public void WithoutAFilledVideoTheLoseScreenOffersOnlyTheReplay()
    {
        // A fill rate of 0 leaves every ad request unanswered, so no video is ever ready to offer.
        Settings("""{ "fillRate": 0 }""");
        Play(6, winnable: false);
        EndLevel();

        Assert.Contains("replayLevelButton", _game.Visible);
        Assert.DoesNotContain("gameLoseGetMovesButton", _game.Visible);
        _game.Tap("replayLevelButton");
        Assert.Equal(GameState.GamePlay, _game.State);
    }

    [Fact]
    public void TheBannerPlaysAlongFromLevelSixAndLevelEightEndsWithAnInterstitial()
    {
        Settings("""{ "loadSeconds": 0.5, "interstitialCloseDelaySeconds": 1 }""");
        Play(8, winnable: true);
        _game.Frames(2);
        Assert.Contains("adBanner", _game.Visible);

        EndLevel();
        Assert.DoesNotContain("adBanner", _game.Visible);
        Assert.Equal("interstitial", Showing);
        // Showing the interstitial leaves its counter at 0, so the count towards the next one
        // begins again.
        Assert.Equal(0, Ads.interstitialCounter);
        Assert.Contains("nextLevelButton", _game.Visible);

        // The close button is held back for the configured second, so the tap has to come after
        // it.
        _game.Seconds(1.1);
        _game.Tap("adInterstitialCloseBtn");
        Assert.Null(Showing);
        _game.Tap("nextLevelButton");
        _game.Frames(2);
        Assert.Contains("adBanner", _game.Visible);
        Assert.Equal(
            ["Show LEVEL_END_INTERSTITIAL"],
            _analytics.Recent(100).Where(e => e.Kind == "ad").Select(e => $"{e.Fields["action"]} {e.Fields["placement"]}"));
    }

    [Fact]
    public void TheChestsDoubleIsOfferedAfterTheCollectAndAWatchedVideoPaysTheChestOnceMore()
    {
        Settings("""{ "loadSeconds": 0.5, "rewardedSeconds": 1 }""");
        // Six coins wait in the chest before level 5 is won, and the win adds none here, so both
        // payouts below are 6.
        _game.Store.SetInt(Constants.PP_CURRENT_CHEST_COINS, 6);
        Play(5, winnable: true);
        EndLevel();
        _game.Seconds(1);
        _game.Tap("gameWinChestButton");
        _game.Tap("gameWinGetCoinsButton");
        Assert.Equal(6, CoinManager.Instance!.Coins);
        // Six coins take 0.2 seconds each to send off, 1.2 in all, and the follow-up buttons come
        // after that.
        _game.Seconds(1.3);

        Assert.Contains("gameWinGetDoubleCoins", _game.Visible);
        AssertTaggedAsAnAd("gameWinGetDoubleCoins");
        Assert.Equal("GET 6 COINS MORE!", _game.Ui.gameWinGetDoubleCoinsText!.text);
        Assert.DoesNotContain("gameWinHomeButton", _game.Visible);

        _game.Tap("gameWinGetDoubleCoins");
        Assert.Contains("gameWinHomeButton", _game.Visible);
        // The press has opened the way home, but the balance stays at 6 until the video has been
        // watched.
        Assert.Equal(6, CoinManager.Instance.Coins);
        _game.Seconds(1.1);
        Assert.Equal(12, CoinManager.Instance.Coins);
        _game.Tap("adRewardedCloseBtn");

        // A later reward for the same kind pays nothing more: the chest is empty now.
        Ads.HandleUserEarnedReward(LocalAdNetwork.WATCHED_REWARD);
        Assert.Equal(12, CoinManager.Instance.Coins);
    }

    [Fact]
    public void TheGiftsDoubleIsPaidAtThePressAndItsVideoPaysNothingMore()
    {
        Settings("""{ "loadSeconds": 0.5, "rewardedSeconds": 3.5 }""");
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        _game.WriteRow(1, 3, 0);
        _game.Start();
        // Both ends of the reward range are set to 30 just below, which takes the chance out of
        // the amount and lets the test expect exact balances.
        var gifts = DailyRewardController.Instance!;
        (gifts.minRewardValue, gifts.maxRewardValue) = (30, 30);

        _game.Tap("dailyRewardBtn");
        // The limit is in game time, so a button that does not come ends the loop after 6
        // simulated seconds and the checks below fail instead of hanging.
        var end = _game.World.Clock.TimeExact + 6;
        while (!_game.Visible.Contains("doubleCoinsButton") && _game.World.Clock.TimeExact < end)
        {
            _game.Frames(1);
        }

        Assert.Equal(30, CoinManager.Instance!.Coins);
        AssertTaggedAsAnAd("doubleCoinsButton");
        _game.Tap("doubleCoinsButton");
        Assert.Equal(60, CoinManager.Instance.Coins);
        Assert.Equal("rewarded", Showing);
        // Passes the 3.5 seconds of the video, so its reward has been reported by now and the
        // unchanged 60 below proves that it pays nothing extra.
        _game.Seconds(3.6);

        // Escape closes the video on top, not the gift screen below it, which could be closed by now.
        _game.World.Input.KeyDown(Key.Escape);
        _game.Frames(1);
        _game.World.Input.KeyUp(Key.Escape);
        Assert.Null(Showing);
        Assert.Contains("rewardUI", _game.Visible);
        Assert.Equal(60, CoinManager.Instance.Coins);
        Assert.Equal(
            ["RewardReceived doubleCoinsReward", "Show doubleCoinsReward"],
            _analytics.Recent(100).Where(e => e.Kind == "ad").Select(e => $"{e.Fields["action"]} {e.Fields["placement"]}"));
    }

    [Fact]
    public void TheAdsAndTheirCountOutliveAReloadOfTheScene()
    {
        Play(6, winnable: false);
        var ads = Ads;
        // An arbitrary count other than 0, so a manager rebuilt by the reload would be noticed.
        ads.interstitialCounter = 3;

        SceneManager.LoadScene(GameScene.NAME);
        _game.Frames(3);

        Assert.Same(ads, AdsManager.instance);
        Assert.Equal(3, AdsManager.instance!.interstitialCounter);
        // Same instance is not enough: the reloaded scene must not leave a second manager or ad
        // canvas beside the surviving one.
        Assert.Single(_game.World.Objects, o => o.name == "AdsManager");
        Assert.Single(_game.World.Objects, o => o.name == "adsCanvas");
    }
}
