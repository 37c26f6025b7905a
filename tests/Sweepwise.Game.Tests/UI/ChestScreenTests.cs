/*
 * Tests the chest payout at two levels. The first class builds the UI with a wallet and a sound
 * manager, opens the chest screen with a chosen number of coins and follows counters, flying coins
 * and ticks frame by frame. The second plays the full game from a won level through the chest to
 * the next level. Both rely on one split: the tap moves the coins from the stored chest to the
 * wallet at once, and the animation afterwards merely shows it. Timings are therefore checked
 * against simulated time, separately from the balances.
 */
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Automation;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class ChestScreenTests : IDisposable
{
    private const int Balance = 40;
    private const string FlyingCoin = "coinForAnimation";

    // Ticks shorter than a frame never overlap, so the sound limiter drops none of them.
    private readonly SoundFiles _sounds = new(0.01f, SoundFiles.AllNames);
    private readonly UiScene _scene;
    private readonly SoundManager _sound;
    private readonly CoinManager _wallet;

    public ChestScreenTests()
    {
        // The sound files exist before the scene is built on their folder, and the stored balance
        // is set before the wallet is built, so the wallet starts with 40 coins.
        _scene = new UiScene(_sounds.Root);
        // One step per 60th of a second makes frame counts convertible to time: 30 frames are half
        // a second.
        _scene.World.Clock.FixedDeltaTime = 1f / 60f;
        _scene.Scene.Preferences.SetInt(CoinManager.PPK_COINS, Balance);
        _sound = SoundSetup.Build(_scene.World);
        _wallet = CoinSetup.Build(_scene.World);
        _scene.Scene.Frames(1);
    }

    private UIManager Ui => _scene.Ui;

    /// <summary>
    /// The default of -1 tells a chest that was stored as 0 from one that was not stored at all.
    /// </summary>
    private int ChestCoins => _scene.Scene.Preferences.GetInt(Constants.PP_CURRENT_CHEST_COINS, -1);

    private List<SceneObject> Flying => _scene.World.Objects.Where(o => o.name == FlyingCoin).ToList();

    /// <summary>
    /// Counts the ticks in the sound history by clip, over the whole life of the scene. Tests
    /// therefore compare it with a count taken beforehand.
    /// </summary>
    private int Ticks => _sound.sfxSource!.History.Count(r => r.Clip == _sound.tick!.clip);

    public void Dispose()
    {
        _scene.Dispose();
        _sounds.Dispose();
    }

    private void OpenChestScreen(int chestCoins)
    {
        // The count has to be stored before the tap, which fills the chest screen from it. The
        // objects of the won screen are switched on by hand because no level is played here, and
        // the tap needs a visible button.
        _scene.Scene.Preferences.SetInt(Constants.PP_CURRENT_CHEST_COINS, chestCoins);
        Ui.gameOverOverlay!.SetActive(true);
        Ui.gameWinRibbon!.SetActive(true);
        Ui.gameWinChest!.SetActive(true);
        Ui.gameWinChestButton!.SetActive(true);
        _scene.Tap("gameWinChestButton");
    }

    /// <summary>Each label's values as they change, and the flying coins, frame by frame.</summary>
    private sealed class Watch(ChestScreenTests test)
    {
        public List<string> Chest { get; } = [];

        public List<string> Wallet { get; } = [];

        /// <summary>
        /// Collects object ids, so a coin seen in many frames counts once and coins that are never
        /// in the air together are still all counted.
        /// </summary>
        public HashSet<long> CoinsSeen { get; } = [];

        public int MostCoinsAtOnce { get; private set; }

        public double? HomeShownAt { get; private set; }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Looks before each frame and once more after the last, so both the state at the
                // call and the final state are recorded.
                Look();
                test._scene.Scene.Frames(1);
            }

            Look();
        }

        private void Look()
        {
            Note(Chest, test.Ui.chestRewardCoinsText!.text);
            Note(Wallet, test.Ui.coinText!.text);
            var flying = test.Flying;
            CoinsSeen.UnionWith(flying.Select(c => c.Id));
            MostCoinsAtOnce = Math.Max(MostCoinsAtOnce, flying.Count);
            // Keeps the first moment the button is seen active; later frames do not move it.
            if (HomeShownAt is null && test.Ui.gameWinHomeButton!.activeSelf)
            {
                HomeShownAt = test._scene.Scene.Now;
            }
        }

        private static void Note(List<string> seen, string text)
        {
            // Compares with the last entry only, so a value that stays is noted once but one that
            // returns is noted again, as in x7 down to x0 and back to x7.
            if (seen.Count == 0 || seen[^1] != text)
            {
                seen.Add(text);
            }
        }
    }

    [Fact]
    public void TheShutChestBreathesAndOpensWhenItPaysWithItsCoinsFlyingUnderTheTitle()
    {
        OpenChestScreen(7);
        var lid = Ui.chestScreenChest!.GetComponentInChildren<ChestLid>(true)!;
        var rest = lid.lid!.transform.localPosition;
        // A set of scales rounded to three decimals: a chest at rest would give one entry, a
        // breathing one gives several within the half second watched.
        var breaths = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            breaths.Add(MathF.Round(lid.transform.localScale.X, 3));
            _scene.Scene.Frames(1);
        }

        Assert.True(breaths.Count > 3, "the shut chest stands still");
        Assert.False(lid.isOpen || lid.treasure!.activeInHierarchy);

        _scene.Tap("gameWinGetCoinsButton");
        // Half a second after the tap the lid has lifted and coins are still in the air, which the
        // drawing order checks below need.
        new Watch(this).Frames(30);

        Assert.True(lid.isOpen && lid.treasure!.activeInHierarchy && !lid.lockPart!.activeInHierarchy);
        Assert.True(lid.lid.transform.localPosition.Y > rest.Y + 5f, "the lid has not lifted");
        var title = Ui.chestScreenRibbon!.transform;
        Assert.NotEmpty(Flying);
        // Siblings are drawn in order, so a lower index than the title's means being drawn beneath
        // it.
        Assert.All(Flying, c => Assert.True(c.transform.GetSiblingIndex() < title.GetSiblingIndex(), "a coin is drawn over the title"));
        Assert.True(Ui.chestScreenChest!.transform.GetSiblingIndex() < title.GetSiblingIndex(), "the chest is drawn over the title");

        // The next chest screen shows the chest shut again.
        Ui.setChestRewardScreen();
        Assert.False(lid.isOpen || lid.treasure!.activeInHierarchy);
        Assert.Equal(rest, lid.lid.transform.localPosition);
    }

    [Fact]
    public void TheChestScreenReplacesTheWonScreenWithTheChestsCountAndTheWallet()
    {
        OpenChestScreen(7);

        // Intersecting with a fixed list limits the check to the objects of the two screens. The
        // names from the won screen are listed so that their absence is tested too.
        Assert.Equal(new HashSet<string> { "chestScreenChest", "gameOverOverlay", "coinsContainer", "chestScreenRibbon", "gameWinGetCoinsButton" }, _scene.Visible.Intersect(
            ["chestScreenChest", "gameOverOverlay", "coinsContainer", "chestScreenRibbon", "gameWinGetCoinsButton", "gameWinRibbon", "gameWinChest", "gameWinChestButton", "gameWinGetDoubleCoins", "gameWinHomeButton"]).ToHashSet());
        Assert.Equal("x7", Ui.chestRewardCoinsText!.text);
        Assert.Equal("40", Ui.coinText!.text);
        Assert.Contains("chestRewardCoinsText", _scene.Visible);
        Assert.Equal(7, ChestCoins);
    }

    [Fact]
    public void CollectingAChestOfSevenPaysAtOnceThenCountsFliesAndOffersTheWayHome()
    {
        OpenChestScreen(7);
        var watch = new Watch(this);
        var collectedAt = _scene.Scene.Now;
        var ticksBefore = Ticks;

        _scene.Tap("gameWinGetCoinsButton");

        // Paid into the wallet and out of the stored chest before anything is shown.
        Assert.Equal(47, _wallet.Coins);
        Assert.Equal(47, _scene.Scene.Preferences.GetInt(CoinManager.PPK_COINS, 0));
        Assert.Equal(0, ChestCoins);
        Assert.False(Ui.gameWinGetCoinsButton!.activeSelf);
        // The offer has to keep the amount that was just collected, since the stored chest is
        // already 0 by this point.
        Assert.Equal("GET 7 COINS MORE!", Ui.gameWinGetDoubleCoinsText!.text);

        watch.Frames(180);

        // The count runs down to x0 and then shows the full amount again as its closing value.
        // SkipWhile drops whatever the label showed before the count began.
        Assert.Equal(["x7", "x6", "x5", "x4", "x3", "x2", "x1", "x0", "x7"], watch.Chest.SkipWhile(t => t != "x7"));
        // Values on the way carry an x, while the final balance is written without it.
        Assert.Equal(["x40", "x41", "x42", "x43", "x44", "x45", "x46", "47"], watch.Wallet.SkipWhile(t => t != "x40"));
        // Each count ticks once per value shown, both ends included: 7 down to 0 is eight, and 40
        // up to 47 is eight more.
        Assert.Equal(8 + 8, Ticks - ticksBefore);
        Assert.Equal(7, watch.CoinsSeen.Count);
        // A coin sets off every 0.2 seconds and flies for about half a second, so two or three are
        // in the air together.
        Assert.InRange(watch.MostCoinsAtOnce, 2, 3);
        Assert.Empty(Flying);
        // Seven coins at 0.2 seconds each make 1.4 seconds before the way home is shown; the rest
        // of the range allows for whole frames.
        Assert.InRange(watch.HomeShownAt!.Value - collectedAt, 1.39, 1.45);
        Assert.False(Ui.gameWinGetDoubleCoins!.activeSelf);
        // The chest is swollen while coins leave it, so it has to be back at its normal scale at
        // the end.
        Assert.Equal(Vector3.One, Ui.chestScreenChest!.transform.localScale);
    }

    [Fact]
    public void TheCountersTakeTheirTimeFromTheLengthOfTheCount()
    {
        var label = Ui.chestRewardCoinsText!;
        var seen = new List<(string Text, double At)>();
        void Record()
        {
            if (seen.Count == 0 || seen[^1].Text != label.text)
            {
                seen.Add((label.text, _scene.Scene.Now));
            }
        }

        // Counts from 4 down to 0 and then shows 9, a closing value chosen to differ from both
        // ends so that it can be told apart.
        Ui.StartCoroutine(Ui.removeCoinsFromCounter(4, 0, 9, label));
        for (var i = 0; i < 150; i++)
        {
            Record();
            _scene.Scene.Frames(1);
        }

        Assert.Equal(["x4", "x3", "x2", "x1", "x0", "x9"], seen.Select(s => s.Text));
        // Entry 0 is x4 and entry 4 is x0, so the four steps together take one second.
        Assert.InRange(seen[4].At - seen[0].At, 0.98, 1.02);
        // The closing value follows after a pause of its own, at least about a second after x0.
        Assert.InRange(seen[5].At - seen[4].At, 0.98, 1.27);

        seen.Clear();
        Ui.StartCoroutine(Ui.addExtraCoinsToCounter(10, 15, label));
        for (var i = 0; i < 60; i++)
        {
            Record();
            _scene.Scene.Frames(1);
        }

        Assert.Equal(["x10", "x11", "x12", "x13", "x14", "x15"], seen.Select(s => s.Text));
        // Five steps, from x10 to x15, take half a second in all.
        Assert.InRange(seen[^1].At - seen[0].At, 0.49, 0.52);
    }

    [Theory]
    [InlineData(3, 3, 0, "x3")]
    [InlineData(3, 5, 2, "x2")]
    public void ACountDownWithNothingToCountShowsOnlyItsEnd(int previous, int newValue, int final, string expected)
    {
        // With equal ends, 3 to 3, the value itself is shown with one tick and the closing 0 is
        // not. With the end above the start, 3 to 5, nothing is counted or ticked and the closing
        // 2 is shown.
        var label = Ui.chestRewardCoinsText!;
        label.text = "unchanged";
        var ticks = Ticks;

        Ui.StartCoroutine(Ui.removeCoinsFromCounter(previous, newValue, final, label));
        // Longer than any count here would need, so a late change of the label or a late tick
        // would be caught.
        _scene.Scene.Seconds(2);

        Assert.Equal(expected, label.text);
        Assert.Equal(previous == newValue ? 1 : 0, Ticks - ticks);
    }

    [Fact]
    public void ACountUpWhoseEndLiesBelowItsStartShowsNothing()
    {
        var label = Ui.coinText!;
        label.text = "12";

        // From 12 to 9 there is no value to step through, so the label keeps the text it had.
        Ui.StartCoroutine(Ui.addExtraCoinsToCounter(12, 9, label));
        _scene.Scene.Seconds(1);

        Assert.Equal("12", label.text);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    public void AtMostTenCoinsFlyButTheWholeChestIsPaid(int chest, int flying)
    {
        // The cases cover an empty chest, exactly the limit of ten and a chest above it. With 25
        // coins, ten fly but the wallet goes from 40 to 65.
        OpenChestScreen(chest);
        var watch = new Watch(this);
        var collectedAt = _scene.Scene.Now;

        _scene.Tap("gameWinGetCoinsButton");
        watch.Frames(200);

        Assert.Equal(Balance + chest, _wallet.Coins);
        Assert.Equal(flying, watch.CoinsSeen.Count);
        Assert.Empty(Flying);
        Assert.Equal("x" + chest, Ui.chestRewardCoinsText!.text);
        Assert.Equal((Balance + chest).ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.coinText!.text);

        // An empty chest offers the way home in the frame of the tap.
        Assert.InRange(watch.HomeShownAt!.Value - collectedAt, (flying * 0.2) - 0.01, (flying * 0.2) + 0.05);
    }

    [Fact]
    public void AFlyingCoinStartsAroundTheChestDrawsBackThenLandsJustLeftOfTheCounter()
    {
        Ui.chestScreenChest!.SetActive(true);
        Ui.coinsContainer!.SetActive(true);
        var chest = Ui.chestScreenChest.transform.position;
        // Coins aim 100 units to the left of the counter's own position, and distances below are
        // measured to that point.
        var target = Ui.coinsContainer.transform.position + new Vector3(-100f, 0f, 0f);

        Ui.StartCoroutine(Ui.animateCoinsChestToCounter(1, Ui.chestScreenChest, Ui.coinsContainer, UIManager.DOUBLE_COINS_TAG));

        // The coin exists as soon as the coroutine is started, before any frame has run.
        var coin = Assert.Single(Flying);
        Assert.Same(Ui.gameOverCanvas!.transform, coin.transform.parent);
        var offset = coin.transform.position - chest;
        Assert.InRange(offset.X, -75f, 74f);
        Assert.InRange(offset.Y, -75f, 74f);
        Assert.Equal(0f, offset.Z);
        var start = Vector3.Distance(coin.transform.position, target);

        // Six frames are 0.1 seconds. The flight has moved away from its target by then, so the
        // distance is larger than at the start.
        _scene.Scene.Frames(6);
        Assert.True(Vector3.Distance(coin.transform.position, target) > start, "an in-back flight first draws back");
        Assert.Equal(new Vector3(1.1f, 1.1f, 0f), Ui.chestScreenChest.transform.localScale);

        // Now 28 frames in, about 0.47 seconds: the coin is close to landing but not yet gone.
        _scene.Scene.Frames(22);
        Assert.True(Vector3.Distance(coin.transform.position, target) < start * 0.5f);

        // Passes the end of the flight, after which the coin is destroyed and the chest returns to
        // its scale.
        _scene.Scene.Seconds(0.1);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(Vector3.One, Ui.chestScreenChest.transform.localScale);
        // Started with the double-coins tag, the flight leaves the home button alone, unlike the
        // first collection.
        Assert.False(Ui.gameWinHomeButton!.activeSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void TheFlyingCoinsLandOnTheCoinCounter(int width, int height)
    {
        // The screen size is static and shared with other tests, so it is put back in the finally
        // block even when the assertion fails.
        var (oldWidth, oldHeight) = (Screen.width, Screen.height);
        try
        {
            (Screen.width, Screen.height) = (width, height);
            // Positions are stale after the size change until the layout has run, so this has to
            // come before the counter is measured.
            _scene.World.Ui.Layout();
            var counter = Ui.coinsContainer!.GetComponent<RectTransform>()!;

            var target = counter.transform.position + new Vector3(-100f, 0f, 0f);

            Assert.True(counter.ScreenRect.Contains(new Vector2(target.X, target.Y)), $"{target} lies off the counter at {counter.ScreenRect}");
        }
        finally
        {
            (Screen.width, Screen.height) = (oldWidth, oldHeight);
        }
    }

    [Fact]
    public void AStoppedPayoutStillEndsTheCoinsAlreadyInFlight()
    {
        OpenChestScreen(5);
        _scene.Tap("gameWinGetCoinsButton");
        Assert.NotEmpty(Flying);

        // Stops the sending of further coins, not the flights already begun. A coin flies for
        // about half a second, so 0.6 is enough for them to land.
        Ui.stopReplayLevelButtonCoroutine();
        _scene.Scene.Seconds(0.6);

        Assert.Empty(Flying);
        // The full five coins are there although the animation was cut short, because the payment
        // was made at the tap.
        Assert.Equal(Balance + 5, _wallet.Coins);
    }

    [Fact]
    public void TheDoubleButtonOffersHomeAtOnceAndTheVideosRewardPaysTheChestOnceMore()
    {
        OpenChestScreen(7);
        _scene.Tap("gameWinGetCoinsButton");
        // Lets the first payout finish, which takes 1.4 seconds for seven coins, so its coins and
        // label changes do not mix with the second one.
        _scene.Scene.Seconds(2);
        // The buttons are put by hand into the state in which the double is on offer, since the
        // collection above ended with the home button.
        Ui.gameWinHomeButton!.SetActive(false);
        Ui.gameWinGetDoubleCoins!.SetActive(true);

        _scene.Tap("gameWinGetDoubleCoins");

        Assert.False(Ui.gameWinGetDoubleCoins.activeSelf);
        Assert.True(Ui.gameWinHomeButton.activeSelf);
        // The press alone pays nothing; the coins come with the reward call below, made directly
        // because no video plays here.
        Assert.Equal(47, _wallet.Coins);

        var watch = new Watch(this);
        Ui.rewardDoubleCoins();
        watch.Frames(150);

        Assert.Equal(54, _wallet.Coins);
        Assert.Equal(0, ChestCoins);
        // This count ends at x0 without going back to x7, so the label shows the chest as used up.
        Assert.Equal(["x7", "x6", "x5", "x4", "x3", "x2", "x1", "x0"], watch.Chest);
        Assert.Equal(["x47", "x48", "x49", "x50", "x51", "x52", "x53", "54"], watch.Wallet.SkipWhile(t => t != "x47"));
        Assert.Equal(7, watch.CoinsSeen.Count);

        // The chest is empty now: another reward pays nothing.
        Ui.rewardDoubleCoins();
        Assert.Equal(54, _wallet.Coins);
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue, int.MaxValue)]
    [InlineData(500, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(40, -30, 40, 40)]
    public void APayoutStopsAtAFullWalletAndATamperedChestTakesNothingFromIt(int balance, int chest, int paid, int doubled)
    {
        // The first two cases would overflow an int when added, for example int.MaxValue - 5 plus
        // 100, and have to stop at int.MaxValue. The third has a negative chest, which has to
        // leave the 40 coins as they are.
        _wallet.Coins = balance;
        OpenChestScreen(chest);

        _scene.Tap("gameWinGetCoinsButton");
        Assert.Equal(paid, _wallet.Coins);
        // A second reward must not push a full wallet over the limit nor turn the negative chest
        // into a loss.
        Ui.rewardDoubleCoins();

        Assert.Equal(doubled, _wallet.Coins);
        // Wallet and stored balance are compared separately, so a clamped value that was not saved
        // would show up.
        Assert.Equal(doubled, _scene.Scene.Preferences.GetInt(CoinManager.PPK_COINS));
        Assert.Equal(0, ChestCoins);
    }

    [Fact]
    public void WithoutAWalletTheChestKeepsItsCoins()
    {
        OpenChestScreen(6);
        // The wallet is removed after the screen has opened, so the collection itself is what
        // meets the missing wallet.
        _scene.World.DestroyImmediate(_wallet.gameObject);
        // The log is shared, so older errors are cleared to make sure that the one found below
        // comes from this tap.
        Log.ClearRecentErrors();

        _scene.Tap("gameWinGetCoinsButton");

        Assert.Contains(Log.RecentErrors, e => e.Contains("wallet", StringComparison.Ordinal));
        Assert.Equal(6, ChestCoins);
        // The button stays, as nothing was paid and the stored chest still holds its 6 coins.
        Assert.True(Ui.gameWinGetCoinsButton!.activeSelf);
    }
}

/// <summary>
/// Runs the chest as one part of the real game flow, with levels, stored progress and menus, where
/// the tests above switch the screens by hand.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ChestFlowTests : IDisposable
{
    private readonly GameFlowScene _game = new();

    public void Dispose() => _game.Dispose();

    private void WaitUntilShown(string name, double maxSeconds = 5)
    {
        // Steps frame by frame until the object is visible or the game time runs out. The
        // assertion after the loop turns a timeout into a failure that names the object.
        var end = _game.World.Clock.TimeExact + maxSeconds;
        while (!_game.Visible.Contains(name) && _game.World.Clock.TimeExact < end)
        {
            _game.Frames(1);
        }

        Assert.Contains(name, _game.Visible);
    }

    [Fact]
    public void WinningTheLoopsLastLevelOpensTheChestPaysItAndHomeLeadsToTheNextLoop()
    {
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        _game.Store.SetInt(Constants.PP_CURRENT_LEVEL, 5);
        _game.Store.SetInt(Constants.PP_CURRENT_CHEST_COINS, 3);
        _game.Store.SetInt(CoinManager.PPK_COINS, 12);
        _game.WriteRow(5, 3, 0);
        // Level 6 is needed too, because the way home leads to it at the end of the test.
        _game.WriteRow(6, 3, 0);
        _game.Start();

        // The first main menu already reads the stored balance.
        Assert.Equal("12", _game.Ui.coinText!.text);
        _game.Tap("playBtn");
        // Set after the level has started and before the swipe that wins it. With the 3 coins
        // already in the chest this makes the 7 expected below.
        _game.Levels.currentLevelCoins = 4;
        _game.Swipe(200, 0);
        _game.SecondsAfterChange(2);
        _game.Seconds(1);

        Assert.Contains("gameWinChestButton", _game.Visible);
        Assert.Contains("perfectBadge", _game.Visible);
        Assert.Equal("x7", _game.Ui.gameWinChestCoinsText!.text);
        Assert.Equal(6, _game.Store.GetInt(Constants.PP_CURRENT_LEVEL, 0));
        var loop = _game.Ui.levelLoopIndicatorContainer!;
        Assert.True(loop.activeSelf);
        // The slider is full because level 5 closes the loop.
        Assert.Equal(1f, loop.GetComponent<Slider>()!.value);
        // Gathers the texts from those children whose first child carries a Text, which leaves out
        // the other parts of the indicator.
        Assert.Equal(["1", "2", "4", "5"], loop.transform.Children.Where(c => c.childCount > 0 && c.GetChild(0).gameObject.GetComponent<Text>() is not null)
            .Select(c => c.GetChild(0).gameObject.GetComponent<Text>()!.text));

        _game.Tap("gameWinChestButton");
        Assert.Equal("x7", _game.Ui.chestRewardCoinsText!.text);

        // The verdict on the room belongs to the level-won screen: the chest screen, with the wallet up top, goes without it.
        Assert.Empty(_game.Visible.Intersect(["levelLoopIndicatorContainer", "perfectBadge", "bestPossibleBadge"]));

        _game.Tap("gameWinGetCoinsButton");
        // 12 stored coins plus the 7 from the chest.
        Assert.Equal(19, CoinManager.Instance!.Coins);
        Assert.Equal(0, _game.Store.GetInt(Constants.PP_CURRENT_CHEST_COINS, -1));
        WaitUntilShown("gameWinHomeButton");
        Assert.Contains("gameWinGetDoubleCoins", _game.Visible);

        _game.Tap("gameWinHomeButton");

        Assert.Equal(GameState.MainMenu, _game.State);
        Assert.Equal("19", _game.Ui.coinText!.text);
        Assert.Equal("LEVEL 6", _game.Ui.mainMenuPlayBtnLabel!.text);
        // Going home must not fill the chest again or change the balance, which is checked in the
        // store, in the label and in the state dump.
        Assert.Equal(0, _game.Store.GetInt(Constants.PP_CURRENT_CHEST_COINS, -1));
        Assert.Equal(19, _game.Store.GetInt(CoinManager.PPK_COINS, 0));
        Assert.Equal(19, (int?)StateDump.Capture(_game.World)["coins"]);
        Assert.Empty(_game.Visible.Intersect(["gameOverOverlay", "chestScreenChest", "chestScreenRibbon", "gameWinHomeButton"]));

        _game.Tap("playBtn");

        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.Equal(6, _game.Levels.levelIndex);
        Assert.Equal("LEVEL 6", _game.Ui.levelText!.text);
        // Starting the new loop's first level finds an empty chest, so 0 is stored as its previous
        // count; -1 would mean that nothing was stored.
        Assert.Equal(0, _game.Store.GetInt(Constants.PP_PREVIOUS_CHEST_COINS, -1));
    }
}
