/*
 * Checks the daily gift from the main menu button to the coins in the wallet: the countdown, the
 * animated show, the way back and the offer to double the gift for a video. Two clocks run
 * independently here. The six-hour wait follows a manual clock that moves only when a test
 * advances it, while the show follows the frames a test runs. Most tests call Grab to fix the
 * amount and press the button, then RunShow to play frames and collect the amounts displayed, and
 * compare the screen with the wallet and the stored coins.
 */
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.Tests.Support;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. These need that, since the log settings
/// and RewardedVideos.Source are static and shared between scenes.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class GiftScreenTests : IDisposable
{
    private const int Balance = 12;

    private readonly SoundFiles _sounds = new(0.01f, SoundFiles.AllNames);
    private readonly UiScene _scene;
    private readonly SoundManager _sound;
    private readonly CoinManager _wallet;
    private readonly DailyRewardController _gifts;
    /// <summary>
    /// Frames do not move this clock, so the remaining wait can be compared exactly, even after
    /// seconds of show.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2024, 5, 6, 8, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    public GiftScreenTests()
    {
        Log.WriteToConsole = false;
        Log.ClearRecentErrors();
        _scene = new UiScene(_sounds.Root);
        _scene.World.Clock.FixedDeltaTime = 1f / 60f;
        // Stored before the wallet is built, so the wallet starts with this balance.
        _scene.Scene.Preferences.SetInt(CoinManager.PPK_COINS, Balance);
        _sound = SoundSetup.Build(_scene.World);
        _wallet = CoinSetup.Build(_scene.World);
        _gifts = DailyRewardSetup.Build(_scene.World);
        // Replaced before the first frame runs, so no countdown is worked out from another clock.
        _gifts.clock = _clock;
        _scene.Scene.Frames(1);
        Ui.ShowMainMenuUI();
        _scene.Scene.Frames(1);
    }

    private UIManager Ui => _scene.Ui;

    private RewardUIController Screen => Ui.rewardUI!.GetComponent<RewardUIController>()!;

    private string Caption => Ui.dailyRewardBtnText!.text;

    public void Dispose()
    {
        // The source is static; left set, it would offer a video to whichever test comes next.
        RewardedVideos.Source = null;
        _scene.Dispose();
        _sounds.Dispose();
    }

    /// <summary>
    /// Setting the lowest and highest value to the same number leaves the random draw one outcome.
    /// The press grants a gift only when one is due, which is the case in a fresh scene with no
    /// next reward time stored.
    /// </summary>
    private void Grab(int draw)
    {
        (_gifts.minRewardValue, _gifts.maxRewardValue) = (draw, draw);
        _scene.Tap("dailyRewardBtn");
    }

    /// <summary>Runs frames for <paramref name="seconds"/> or until <paramref name="until"/> holds; the amounts on show as they change.</summary>
    private List<string> RunShow(double seconds, Func<bool>? until = null)
    {
        var shown = new List<string>();
        var end = _scene.Scene.Now + seconds;
        // The condition is tested before each frame, so the frame that makes it true still has its
        // amount recorded, and a condition that already holds runs no frame.
        while (_scene.Scene.Now < end && until?.Invoke() != true)
        {
            _scene.Scene.Frames(1);
            // An amount is added only when it differs from the last one, so a number that stays up
            // for several frames appears once. Nothing is recorded until the reward object is
            // visible.
            if (Screen.reward!.activeInHierarchy && (shown.Count == 0 || shown[^1] != Screen.rewardText!.text))
            {
                shown.Add(Screen.rewardText!.text);
            }
        }

        return shown;
    }

    [Fact]
    public void TheButtonCountsDownInHoursMinutesAndSecondsThenTurnsDueAndBreathes()
    {
        _gifts.ResetNextRewardTime();
        // Leaves 3723.9 s of the six hours: 1 h, 2 min and 3.9 s. The caption drops the fraction
        // and reads 01:02:03.
        _clock.Advance(new TimeSpan(6, 0, 0) - TimeSpan.FromSeconds(3723.9));
        _scene.Scene.Frames(1);

        Assert.Equal("REWARD IN 01:02:03", Caption);
        Assert.False(Ui.dailyRewardBtn!.GetComponent<ButtonAnimation>()!.enabled);

        // Advances by exactly the rest, so the gift has to be due at zero and not a moment after
        // it.
        _clock.Advance(TimeSpan.FromSeconds(3723.9));
        _scene.Scene.Frames(1);

        Assert.Equal(UIManager.GRAB_REWARD_CAPTION, Caption);
        Assert.True(Ui.dailyRewardBtn.GetComponent<ButtonAnimation>()!.enabled);
        Assert.Equal(UiPalette.SUNNY, Ui.dailyRewardBtn.GetComponent<Image>()!.color);

        // Set every frame and consumed every frame: the controller never piles triggers up.
        _scene.Scene.Frames(30);
        Assert.Empty(Ui.dailyRewardAnimator!.Triggers);
    }

    [Fact]
    public void APressWhileTheCountdownRunsChangesNothing()
    {
        _gifts.ResetNextRewardTime();
        // Kept to show that an early press does not restart the wait either.
        var stored = _scene.Scene.Preferences.GetString(DailyRewardController.NextRewardTimePPK);

        _scene.Tap("dailyRewardBtn");

        Assert.False(Ui.rewardUI!.activeSelf);
        Assert.Equal(Balance, _wallet.Coins);
        Assert.Equal(stored, _scene.Scene.Preferences.GetString(DailyRewardController.NextRewardTimePPK));
    }

    /// <summary>
    /// 37 loses its remainder of 2 and pays 35, 24 pays 20, and 50 is already a multiple of five
    /// and stays whole. With the opening 12 coins, the first case ends at 47.
    /// </summary>
    [Theory]
    [InlineData(37, 35)]
    [InlineData(50, 50)]
    [InlineData(24, 20)]
    public void AGiftIsTheDrawRoundedDownToFiveAndRestartsTheWait(int draw, int granted)
    {
        Grab(draw);
        RunShow(8);

        Assert.Equal(Balance + granted, _wallet.Coins);
        Assert.Equal(Balance + granted, _scene.Scene.Preferences.GetInt(CoinManager.PPK_COINS));
        // The full six hours remain although eight seconds of show have played, because the manual
        // clock has not moved since the press.
        Assert.Equal(new TimeSpan(6, 0, 0), _gifts.TimeUntilReward);
        Assert.Equal(granted.ToString(System.Globalization.CultureInfo.InvariantCulture), Screen.rewardText!.text);
    }

    [Fact]
    public void TheShowShakesBurstsCountsCreditsAndCelebratesThenLetsThePlayerGo()
    {
        Grab(35);
        var box = Screen.animatedGiftBox!;
        Assert.True(box.activeSelf && Screen.isRewarding);
        Assert.False(Screen.reward!.activeSelf || Screen.congratsText!.activeSelf);

        // 20 rounds of 5 frames make 100 frames, about 1.67 s, which keeps each sample inside the
        // two-second shake.
        for (var i = 0; i < 20; i++)
        {
            _scene.Scene.Frames(5);
            // A tilt to the other side may read as -5 or as 355. The absolute value turns the
            // first into 5, and the second passes through the upper range, so both count as within
            // 10 degrees.
            var angle = MathF.Abs(box.transform.localEulerAngles.Z) % 360f;
            Assert.True(angle <= 10.01f || angle >= 349.99f, $"shake angle {angle}");
            Assert.InRange(box.transform.localScale.X, 0.9f, 1.3f);
        }

        // 1.7 s in: the shake ends at 2 s, the burst grows the box towards 20 for 0.15 s, then the reward shows.
        _scene.Scene.Seconds(0.4);
        Assert.True(box.activeSelf);
        // About 2.07 s in, the box is partway through its burst: already larger than the 1.3 the
        // shake allows, not yet at 20.
        Assert.InRange(box.transform.localScale.X, 3f, 16f);

        var shown = RunShow(7, () => Screen.congratsText!.activeSelf);
        Assert.False(box.activeSelf);
        // Each number from 1 to 35 must appear once and in order, so the count may not skip a
        // value between two frames.
        Assert.Equal(Enumerable.Range(1, 35).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        Assert.Single(_sound.sfxSource!.History, r => r.Clip == _sound.rewarded!.clip);
        Assert.True(Screen.starsPS!.isPlaying && Screen.rotateLightPS!.isPlaying);
        Assert.Equal(RewardUIController.REWARD_TRIGGER, Screen.reward.GetComponent<Animator>()!.state);
        // With no video source set there is nothing to offer for doubling, so the return button
        // shows as soon as the count is done.
        Assert.True(Screen.returnToMainMenuButton!.activeSelf);
        Assert.False(Screen.doubleCoinsButton!.activeSelf);

        // The show goes on for 3 s after the count; the extra 0.05 s takes the test past its end.
        RunShow(3.05);
        Assert.False(Screen.isRewarding);

        _scene.Tap("returnToMainMenuButton");
        Assert.False(Ui.rewardUI!.activeSelf);
        Assert.False(Screen.starsPS.gameObject.activeSelf);
        Assert.Equal((Balance + 35).ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.coinText!.text);
    }

    // Escape closes the screen on top; Enter presses its main button, the collect button.
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void TheReturnButtonRefusesUntilTheShowIsOverAndAKeyDoesTheSame(Key key)
    {
        Grab(20);

        // The count of 20 ends about 3.5 s in; the return button shows then, but the show lasts 3 s more.
        RunShow(4.5);
        // 4.5 s falls between the end of the count at about 3.5 s and the end of the show at about
        // 6.5 s, so the button is visible but must not work yet.
        Assert.True(Screen.returnToMainMenuButton!.activeSelf);
        _scene.Tap("returnToMainMenuButton");
        _scene.World.Input.KeyDown(key);
        _scene.Scene.Frames(1);
        // The key is released so that the next KeyDown counts as a new press.
        _scene.World.Input.KeyUp(key);
        Assert.True(Ui.rewardUI!.activeSelf);

        // Brings the total to about 7.5 s, past the end of the show, and the same key now closes
        // the screen.
        RunShow(3);
        _scene.World.Input.KeyDown(key);
        _scene.Scene.Frames(1);
        Assert.False(Ui.rewardUI.activeSelf);
    }

    [Fact]
    public void TheGiftIsBankedAsTheShowStartsSoQuittingDuringItLosesNothing()
    {
        Grab(40);
        // Half a second in, the box is still shaking and no amount has been shown, yet the stored
        // coins already include the 40 and the next wait has begun.
        _scene.Scene.Seconds(0.5);

        Assert.True(Screen.isRewarding);
        Assert.Equal(Balance + 40, _scene.Scene.Preferences.GetInt(CoinManager.PPK_COINS));
        Assert.False(_gifts.CanRewardNow());
    }

    [Fact]
    public void WithAVideoReadyDoublingCountsToTwiceTheGiftAndPaysAtThePress()
    {
        var videos = new ReadyVideos();
        RewardedVideos.Source = videos;
        Grab(35);
        RunShow(5);

        Assert.True(Screen.doubleCoinsButton!.activeSelf);
        Assert.Equal("GET 35 COINS MORE!", Screen.doubleCoinsButtonText!.text);
        Assert.False(Screen.returnToMainMenuButton!.activeSelf);

        _scene.Tap("doubleCoinsButton");
        Assert.Equal(["doubleCoinsReward"], videos.Shown);
        // Paid in full at the press, 12 + 35 + 35 = 82, before the display has counted up. The
        // video source here only records the request, so the payment does not wait for an answer
        // from it.
        Assert.Equal(Balance + 70, _wallet.Coins);
        Assert.True(Screen.returnToMainMenuButton.activeSelf);
        Assert.False(Screen.doubleCoinsButton.activeSelf);

        var counted = RunShow(3);
        Assert.Equal("70", counted[^1]);
        // Counting from 35 to 70 passes 35 new values; asking for at least 30 allows a few to be
        // missed while still ruling out a jump.
        Assert.True(counted.Count >= 30, $"counted {string.Join(",", counted)}");
        // The second count is display only: the wallet holds the same 82 as right after the press.
        Assert.Equal(Balance + 70, _wallet.Coins);
    }

    [Fact]
    public void WithAVideoReadyButNotTakenTheWayBackShowsTwoSecondsAfterTheOffer()
    {
        RewardedVideos.Source = new ReadyVideos();
        Grab(20);
        RunShow(6, () => Screen.doubleCoinsButton!.activeSelf);
        var offeredAt = _scene.Scene.Now;

        // Steps frame by frame to catch the moment the button appears, and gives up after 3 s so
        // that a button that never shows fails the range check instead of hanging the test.
        while (!Screen.returnToMainMenuButton!.activeSelf && _scene.Scene.Now < offeredAt + 3)
        {
            _scene.Scene.Frames(1);
        }

        Assert.InRange(_scene.Scene.Now - offeredAt, 1.5, 2.1);
        Assert.Equal(Balance + 20, _wallet.Coins);
    }

    [Fact]
    public void WhenDisabledTheButtonIsNotOfferedNorRefreshedButAPressStillGrantsADueGift()
    {
        _gifts.disable = true;
        // Hidden first, so that its staying hidden shows the next call does not offer it.
        Ui.dailyRewardBtn!.SetActive(false);

        Ui.ShowDailyRewardBtn();
        Assert.False(Ui.dailyRewardBtn.activeSelf);

        Ui.dailyRewardBtn.SetActive(true);
        // A marker text: the caption is normally rewritten each frame, so finding it intact after
        // three frames shows the refresh is off.
        Ui.dailyRewardBtnText!.text = "untouched";
        _scene.Scene.Frames(3);
        Assert.Equal("untouched", Caption);

        // The button was made visible again above so that it can be tapped. Disabling stops the
        // offer and the caption, not the grant itself.
        Grab(30);
        Assert.True(Ui.rewardUI!.activeSelf);
        Assert.Equal(Balance + 30, _wallet.Coins);
    }

    /// <summary>
    /// A video source that reports a video as ready and keeps the reward names it is handed, so a
    /// test can check that exactly one video was asked for and under which name.
    /// </summary>
    private sealed class ReadyVideos : IRewardedVideoSource
    {
        public List<string> Shown { get; } = [];

        public bool IsLoadedRV => true;

        public void setRVReward(string reward) => Shown.Add(reward);
    }
}
