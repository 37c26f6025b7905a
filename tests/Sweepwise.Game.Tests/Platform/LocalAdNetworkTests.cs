/*
 * Plays the local ad network in a headless scene and checks loading, showing, closing and rewards.
 * The constructor builds one network with short timings and its ad screens; a test then creates an
 * ad, loads it, shows it and moves time on with _scene.Frames or _scene.Seconds. Watch writes the
 * ad's callbacks into _events, so a test can compare their order as well as their number. Loaded
 * joins Watch, LoadAd and the wait for the load, and Tap presses a named object through the
 * scene's touch input.
 */
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Platform.Ads;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.Platform;

[Collection(SceneCollection.Name)]
public sealed class LocalAdNetworkTests : IDisposable
{
    private readonly HeadlessScene _scene = new();
    private readonly LocalAdNetwork _network;
    /// <summary>
    /// Callbacks from each watched ad land in this one list, in the order they are raised.
    /// </summary>
    private readonly List<string> _events = [];

    public LocalAdNetworkTests()
    {
        Log.WriteToConsole = false;
        (Engine.Rendering.Screen.width, Engine.Rendering.Screen.height) = (540, 960);
        var obj = _scene.World.CreateObject("Ads");
        _network = obj.AddComponent<LocalAdNetwork>();
        // The waits in the tests are built on these numbers: 1 s to load, 2 s until an
        // interstitial may be closed, 3 s of video. Change them together.
        _network.config = new AdsConfig { loadSeconds = 1f, interstitialCloseDelaySeconds = 2f, rewardedSeconds = 3f };
        _network.screens = UiComposer.BuildAdScreens(_scene.World, obj.transform, _network);
        _scene.Frames(1);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Single throws when the name is missing or used twice. activeInHierarchy also counts an
    /// object as hidden when a parent is inactive.
    /// </summary>
    private bool Shown(string name) => _scene.World.Objects.Single(o => o.name == name).activeInHierarchy;

    /// <summary>
    /// Subscribes to what the kind of ad offers: a banner reports its opening, a full-screen ad
    /// also its closing, and a rewarded ad its reward too. The same ad is returned so that calls
    /// can be chained.
    /// </summary>
    private T Watch<T>(T ad)
        where T : IAd
    {
        ad.OnAdOpening += () => _events.Add("opened");
        if (ad is IFullScreenAd fullScreen)
        {
            fullScreen.OnAdClosed += () => _events.Add("closed");
        }

        if (ad is IRewardedAd video)
        {
            video.OnUserEarnedReward += reward => _events.Add($"earned {reward.Amount} {reward.Type}");
        }

        return ad;
    }

    private T Loaded<T>(T ad)
        where T : IAd
    {
        Watch(ad).LoadAd();
        // Slightly more than the 1 s load time, so rounding to whole frames cannot leave the load
        // unfinished.
        _scene.Seconds(1.05);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    /// <summary>
    /// Presses and lifts the first finger at the centre of the object's screen rectangle, then runs
    /// two frames so that the UI can react.
    /// </summary>
    private void Tap(string name)
    {
        var centre = _scene.World.Objects.Single(o => o.name == name).GetComponent<RectTransform>()!.ScreenRect.Center;
        _scene.World.Input.TouchDown(0, centre);
        _scene.World.Input.TouchUp(0, centre);
        _scene.Frames(2);
    }

    [Fact]
    public void ALoadTakesItsTimeAndIsFilledAtTheFillRate()
    {
        var first = _network.CreateInterstitial("unit");
        first.LoadAd();
        _scene.Seconds(0.9);
        Assert.False(first.IsLoaded());
        // 0.9 s and 0.15 s make 1.05 s, just past the load time.
        _scene.Seconds(0.15);
        Assert.True(first.IsLoaded());

        // Draws below the fill rate fill; a network that never fills never loads, and a later load may be asked.
        var draws = new Queue<double>([0.7, 0.2]);
        _network.fillDraw = draws.Dequeue;
        _network.config = _network.config with { fillRate = 0.5f };
        var unfilled = _network.CreateRewardedAd("unit");
        unfilled.LoadAd();
        _scene.Seconds(1.05);
        Assert.False(unfilled.IsLoaded());
        unfilled.LoadAd();
        _scene.Seconds(1.05);
        Assert.True(unfilled.IsLoaded());

        _network.fillDraw = Random.Shared.NextDouble;
        // NextDouble gives values from 0 up to but not including 1, so no draw can be below a rate
        // of 0.
        _network.config = _network.config with { fillRate = 0f };
        var never = _network.CreateRewardedAd("unit");
        never.LoadAd();
        _scene.Seconds(3);
        Assert.False(never.IsLoaded());
    }

    [Fact]
    public void TheInterstitialCanBeClosedOnlyAfterItsCountdownAndIsShownOnce()
    {
        var ad = Loaded(_network.CreateInterstitial("unit"));

        ad.Show();
        Assert.Equal(["opened"], _events);
        Assert.Equal("interstitial", _network.Showing);
        Assert.True(Shown("adInterstitial"));
        _scene.Frames(1);
        // One frame into the 2 s countdown the label still reads 2.
        Assert.Equal("2", _network.screens!.interstitialCloseLabel!.text);

        Tap("adInterstitialCloseBtn");
        // The close button and a direct call are both refused while the countdown runs.
        _network.CloseShowing();
        Assert.Equal("interstitial", _network.Showing);

        _scene.Seconds(2);
        Assert.Equal("X", _network.screens.interstitialCloseLabel.text);
        Tap("adInterstitialCloseBtn");
        Assert.Equal(["opened", "closed"], _events);
        Assert.Null(_network.Showing);
        Assert.False(Shown("adInterstitial"));

        // Showing used up the load, so a second Show raises no event and the ad counts as not
        // loaded.
        ad.Show();
        Assert.Equal(["opened", "closed"], _events);
        Assert.False(ad.IsLoaded());
    }

    /// <summary>
    /// The video lasts 3 s: leaving at 2.5 s pays nothing, while at 3.05 s the end card is up and
    /// the reward is paid.
    /// </summary>
    [Theory]
    [InlineData(2.5, false)]
    [InlineData(3.05, true)]
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEnd(double watched, bool pays)
    {
        var ad = Loaded(_network.CreateRewardedAd("unit"));

        ad.Show();
        _scene.Seconds(watched);
        Assert.Equal(pays, _network.screens!.rewardedEndCard!.activeSelf);
        Tap("adRewardedCloseBtn");

        // The reward is raised before the close, so a listener to OnAdClosed can already know
        // whether it was earned.
        Assert.Equal(pays ? ["opened", "earned 1 reward", "closed"] : ["opened", "closed"], _events);
        Assert.False(Shown("adRewarded"));
    }

    [Fact]
    public void TheVideoCountsDownWhileTheRobotCleansItsFloor()
    {
        var screens = _network.screens!;
        var ad = Loaded(_network.CreateRewardedAd("unit"));

        ad.Show();
        _scene.Frames(1);
        Assert.Equal("3", screens.rewardedCountdown!.text);
        Assert.Equal(1, screens.rewardedTiles.Count(t => t.color == AdScreens.CLEAN_TILE));

        _scene.Seconds(1.5);
        // About 1.48 s are left of the 3 s, and the label reads 2 because the countdown rounds up.
        Assert.Equal("2", screens.rewardedCountdown.text);
        // Half of the video has passed, plus one frame, so the bar stands slightly above 0.5; the
        // range leaves room for frame steps.
        Assert.InRange(screens.rewardedProgress!.value, 0.45f, 0.6f);
        var clean = screens.rewardedTiles.Count(t => t.color == AdScreens.CLEAN_TILE);
        Assert.InRange(clean, 5, 8);
        // A tile that is not clean yet still shows its dirt, so clean tiles and visible dirt add
        // up to the number of tiles.
        Assert.Equal(screens.rewardedTiles.Length - clean, screens.rewardedDirt.Count(d => d.activeSelf));

        // Brings the total to just over 3.1 s, past the end of the video.
        _scene.Seconds(1.6);
        Assert.Equal(1f, screens.rewardedProgress.value);
        Assert.False(screens.rewardedFloor!.activeSelf);
        Assert.Equal(["opened", "earned 1 reward"], _events);
    }

    [Fact]
    public void ABannerAppearsOnceLoadedWhileWantedAndATapOpensIt()
    {
        var banner = Watch(_network.CreateBanner("unit"));
        banner.LoadAd();
        // Show comes while the load is still running: nothing appears yet, but the wish is kept
        // and the banner appears when the load ends.
        banner.Show();
        _scene.Frames(2);
        Assert.False(Shown("adBanner"));

        _scene.Seconds(1.05);
        Assert.True(Shown("adBanner"));
        Assert.NotEqual("", _network.screens!.bannerHeadline!.text);
        Tap("adBanner");
        Assert.Equal(["opened"], _events);

        banner.Hide();
        _scene.Frames(1);
        Assert.False(Shown("adBanner"));
    }

    [Fact]
    public void AShowBeforeTheLoadOrOverAnotherAdShowsNothing()
    {
        var early = Watch(_network.CreateRewardedAd("unit"));
        early.Show();
        Assert.Null(_network.Showing);

        var interstitial = Loaded(_network.CreateInterstitial("unit"));
        var video = Loaded(_network.CreateRewardedAd("unit"));
        interstitial.Show();
        video.Show();
        Assert.Equal("interstitial", _network.Showing);
        // The refused Show did not use up the video, which stays loaded for a later try.
        Assert.True(video.IsLoaded());
        Assert.Equal(["opened"], _events);
    }

    [Fact]
    public void EscapeClosesAnAdOnceItMayBeClosed()
    {
        var ad = Loaded(_network.CreateInterstitial("unit"));
        ad.Show();
        _scene.World.Input.KeyDown(Key.Escape);
        _scene.Frames(1);
        // The key is released so that the KeyDown after the countdown is a new press.
        _scene.World.Input.KeyUp(Key.Escape);
        Assert.Equal("interstitial", _network.Showing);

        _scene.Seconds(2.1);
        _scene.World.Input.KeyDown(Key.Escape);
        _scene.Frames(1);
        Assert.Null(_network.Showing);
    }

    [Fact]
    public void EveryAdPromotesTheGamesOwnFeaturesInTurn()
    {
        var headlines = new List<string>();
        // One round more than there are creatives, so the last headline shows the turn going back
        // to the first.
        for (var i = 0; i < AdCreative.ALL.Count + 1; i++)
        {
            var ad = Loaded(_network.CreateInterstitial("unit"));
            ad.Show();
            headlines.Add(_network.screens!.interstitialHeadline!.text);
            Assert.Single(_network.screens.interstitialArt, a => a.activeSelf);
            // Waits out the 2 s close delay; otherwise CloseShowing would be refused and the next
            // ad could not open.
            _scene.Seconds(2.1);
            _network.CloseShowing();
        }

        Assert.Equal([.. AdCreative.ALL.Select(c => c.Headline), AdCreative.ALL[0].Headline], headlines);
    }
}
