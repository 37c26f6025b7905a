/*
 * Plays the decoration shop of the main menu through the whole game, from taps and keys down to
 * the stored counts and the furniture standing in the room. The constructor writes one three-tile
 * level and two house files and marks the launch as a later one; each test may then change the
 * store or the files before StartWith stores the coins and starts the scene. From there a tap or
 * key press runs a few frames, and the asserts compare the panel, the coins, the preference store
 * and the children of LevelsManager. The unlocked count of a house and the current house number
 * live in the preference store, so some tests write them there directly to reach a late state
 * without buying their way to it.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

/// <summary>The houses and the decoration panel in the whole game, on a later launch with the main menu up.</summary>
[Collection(SceneCollection.Name)]
public sealed class DecorationPanelTests : IDisposable
{
    /// <summary>
    /// The buyable pieces in the order they are sold, which is also their order in the house file.
    /// The tests lean on that order: after i + 1 purchases, the first i + 1 names here are the ones
    /// in the room.
    /// </summary>
    private static readonly string[] House1 = ["1x1_box", "1x1_box1", "1x1_oven_white", "2x3_single_bed"];
    private static readonly string[] House2 = ["1x1_cactus3", "1x1_cactus2", "1x1_plant", "3x4_bed", "3x2_table", "1x1_chair", "1x1_oven_white", "1x2_cabinet"];

    private readonly GameFlowScene _game = new();

    public DecorationPanelTests()
    {
        _game.WriteRow(1, 3, 0);
        // The fridge and the lamp come after the buyable pieces and are stored as shown, so they
        // stand in the house without being bought. The widths also matter: house_1 is 6 x 2, which
        // gives the 12 tiles counted in a later test.
        _game.WriteHouse("house_1", 6, [.. House1.Select(n => (n, false)), ("1x1_fridge", true)]);
        _game.WriteHouse("house_2", 9, [.. House2.Select(n => (n, false)), ("1x1_lamp", true)]);
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
    }

    public void Dispose() => _game.Dispose();

    private LevelsManager Levels => _game.Levels;

    private int Coins => CoinManager.Instance!.Coins;

    private string Offer => _game.Ui.mainMenuDecorateProductWidget!.transform.Find(UIManager.PRODUCT_DESCRIPTION)!.gameObject.GetComponent<Engine.UI.Text>()!.text;

    /// <summary>
    /// Selecting by the obstacle tag leaves out the tiles and the wall piece, which is tagged Deco.
    /// Hidden pieces stay in the list, in file order, so a test can check both activeSelf and
    /// position. The children are read anew at each use because loading a house or a level replaces
    /// them.
    /// </summary>
    private SceneObject[] Furniture => [.. Levels.transform.Children.Select(c => c.gameObject).Where(o => o.CompareTag(Constants.OBSTACLE_TAG))];

    private void StartWith(int coins)
    {
        // The balance goes into the store ahead of Start, so the game launches with it already in
        // place.
        _game.Store.SetInt(CoinManager.PPK_COINS, coins);
        _game.Start();
    }

    /// <summary>
    /// With 1000 coins nothing is refused for lack of money, so the test follows the order of the
    /// offers and the running total: 4 x 10 for house_1, 100 for the new home, 8 x 10 for house_2,
    /// leaving 780.
    /// </summary>
    [Fact]
    public void FourDecorationsThenANewHomeThenEightMoreEachShownInTheHouseAsItIsBought()
    {
        StartWith(1000);
        var bought = new List<string>();
        foreach (var (house, names) in new[] { ("house_1", House1), ("house_2", House2) })
        {
            for (var i = 0; i < names.Length; i++)
            {
                // A purchase closes the panel, so each round has to open it again before the next
                // offer can be read.
                _game.Tap("mainMenuDecorateBtn");
                Assert.True(_game.Ui.mainMenuDecorateProductWidget!.activeSelf);
                Assert.False(_game.Ui.mainMenuBuyNewHomeWidget!.activeSelf);
                bought.Add(Offer);
                Assert.Contains("ProductDescription", _game.Visible);

                _game.Tap("buyDecoProductBtn");
                Assert.False(_game.Ui.mainMenuDecoratePanel!.activeSelf);
                Assert.True(Levels.isShowingPlayerHouse);
                Assert.Equal(house, Levels.currentPlayerHouse);
                // On the third round of house_1, i is 2 and the slice holds 1x1_box, 1x1_box1 and
                // 1x1_oven_white. The fridge and the lamp are filtered out because their stored
                // flag shows them from the start.
                Assert.Equal(names[..(i + 1)], Furniture.Where(f => f.activeSelf && f.name != "1x1_fridge" && f.name != "1x1_lamp").Select(f => f.name));
            }

            // With the last piece bought, the same button leads to the new home widget in place of
            // a product.
            _game.Tap("mainMenuDecorateBtn");
            Assert.True(_game.Ui.mainMenuBuyNewHomeWidget!.activeSelf);
            Assert.False(_game.Ui.mainMenuDecorateProductWidget!.activeSelf);
            // Only house_1 has a successor. The press in house_2 gives a different answer and is
            // checked after the loop.
            if (house == "house_1")
            {
                _game.Tap("buyNewHomeBtn");
                Assert.Equal(2, _game.Store.GetInt(Constants.PP_CURRENT_PLAYER_HOUSE_INDEX, 0));
                Assert.Equal("house_2", Levels.currentPlayerHouse);
                Assert.Equal(1000 - 40 - 100, Coins);
            }
        }

        // The panel shows display names, not piece names, and they need not be unique:
        // 2x3_single_bed and 3x4_bed both read "Bed".
        Assert.Equal(["Boxes", "Boxes 1", "Oven", "Bed", "Cactus", "Cactus 2", "Plant", "Bed", "Table", "Chair", "Oven", "Cabinet"], bought);

        // The last house: the popup, nothing charged, the panel left open; closing it closes the popup too.
        _game.Tap("buyNewHomeBtn");
        // The first argument is the required subset, so other elements may be on show as well.
        Assert.Superset(new HashSet<string> { "mainMenuNoMoreHousesPopup", "mainMenuDecoratePanel", "blackOverlay", "mainMenuBuyNewHomeWidget" }, _game.Visible);
        Assert.Equal(1000 - 40 - 100 - 80, Coins);
        Assert.Equal(2, _game.Store.GetInt(Constants.PP_CURRENT_PLAYER_HOUSE_INDEX, 0));
        // Each house keeps its count under its own key, so the 4 of house_1 is still there after
        // the move to house_2.
        Assert.Equal((4, 8), (_game.Store.GetInt("house_1UnlockedDeco", 0), _game.Store.GetInt("house_2UnlockedDeco", 0)));
        Assert.Equal(Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Ui.coinText!.text);

        _game.Tap("closeDecoPanelBtn");
        Assert.Empty(_game.Visible.Intersect(["mainMenuNoMoreHousesPopup", "mainMenuDecoratePanel", "blackOverlay", "mainMenuBuyNewHomeWidget"]));
    }

    [Fact]
    public void AHouseShowsItsUnlockedDecorationsWhateverTheirFlagAndTheRestAsStoredWithoutTouchingTheLevel()
    {
        // The unlocked count of 2 covers the first two pieces, so 1x1_box shows although its flag
        // is false. From the third piece on the stored flag decides: oven shown, bed hidden,
        // fridge shown, lamp hidden.
        _game.WriteHouse("house_1", 6, ("1x1_box", false), ("1x1_box1", true), ("1x1_oven_white", true), ("2x3_single_bed", false), ("1x1_fridge", true), ("1x1_lamp", false));
        _game.Store.SetInt("house_1UnlockedDeco", 2);
        StartWith(0);
        // Taken before the house loads, so that the comparison below proves the level's counters
        // survive it.
        var (tiles, moves, goals) = (Levels.remainingTiles, Levels.remainingMoves, Levels.totalLevelGoals);

        Assert.True(Levels.loadPlayerHouse());
        _game.Frames(5);

        Assert.Equal([true, true, true, false, true, false], Furniture.Select(f => f.activeSelf));
        Assert.Null(_game.Robot);
        Assert.All(Levels.cleanTiles, t => Assert.True(t.GetComponent<Tile>()!.isClean));
        Assert.Equal(12, Levels.cleanTiles.Count);
        Assert.Equal((tiles, moves, goals), (Levels.remainingTiles, Levels.remainingMoves, Levels.totalLevelGoals));
        // 47 is the field of view in the house file; the level file has 50, so the camera must
        // have moved to the house's own view.
        Assert.Equal(47f, Camera.main!.fieldOfView);
        Assert.Equal(2, Levels.unlockedDecoOnCurrentHouse);
    }

    [Fact]
    public void ThePanelRefusesAPurchaseTheCoinsCannotCoverAndChangesNothing()
    {
        // A decoration costs 10, so 4 coins fall short. The refusal shows before the press, as a
        // muted button and a hint, and again at the press, as the refuse sound.
        StartWith(4);
        _game.Tap("mainMenuDecorateBtn");
        Assert.Equal(UiPalette.MUTED, _game.Ui.buyDecoProductBtn!.face!.color);
        Assert.Contains("buyDecoProductBtnHint", _game.Visible);
        Assert.Equal("10", _game.Ui.buyDecoProductBtn.priceText!.text);

        _game.Tap("buyDecoProductBtn");

        Assert.Equal(4, Coins);
        Assert.Equal(4, _game.Store.GetInt(CoinManager.PPK_COINS, 0));
        // The key must be absent, which is stricter than a count of zero: a refused purchase
        // writes nothing.
        Assert.False(_game.Store.HasKey("house_1UnlockedDeco"));
        // The first four pieces are the buyable ones. The fifth is the fridge, which is shown by
        // its own flag.
        Assert.All(Furniture.Take(4), f => Assert.False(f.activeSelf));
        Assert.True(_game.Ui.mainMenuDecoratePanel!.activeSelf);
        Assert.Single(_game.Sound.sfxSource!.History, r => r.Clip == _game.Sound.refuse!.clip);
        Assert.DoesNotContain(_game.Sound.sfxSource.History, r => r.Clip == _game.Sound.unlock!.clip);
    }

    [Fact]
    public void ANewHomeTheCoinsCannotCoverIsRefusedButTheLastHouseAlwaysAnswersWithThePopup()
    {
        // All four pieces of house_1 count as bought, so the panel goes straight to the new home,
        // and 99 coins are one short of its price.
        _game.Store.SetInt("house_1UnlockedDeco", 4);
        StartWith(99);
        _game.Tap("mainMenuDecorateBtn");
        Assert.Equal(UiPalette.MUTED, _game.Ui.buyNewHomeBtn!.face!.color);
        _game.Tap("buyNewHomeBtn");
        // The default of 1 lets this pass whether the house number was never stored or is stored
        // as 1.
        Assert.Equal(1, _game.Store.GetInt(Constants.PP_CURRENT_PLAYER_HOUSE_INDEX, 1));
        Assert.Equal(99, Coins);
        Assert.DoesNotContain("mainMenuNoMoreHousesPopup", _game.Visible);

        // The store now says house_2 with all eight pieces bought. The panel is closed and opened
        // again to pick that up; the coins are still 99, yet the button is no longer muted,
        // because the last house has nothing to charge for.
        _game.Store.SetInt(Constants.PP_CURRENT_PLAYER_HOUSE_INDEX, 2);
        _game.Store.SetInt("house_2UnlockedDeco", 8);
        _game.Tap("closeDecoPanelBtn");
        _game.Tap("mainMenuDecorateBtn");
        Assert.Equal(UiPalette.CORAL, _game.Ui.buyNewHomeBtn.face!.color);

        // Escape closes the popup first, then the panel; Enter presses the popup's OK.
        foreach (var key in new[] { Key.Escape, Key.Enter })
        {
            _game.Tap("buyNewHomeBtn");
            Assert.Contains("mainMenuNoMoreHousesPopup", _game.Visible);
            _game.Press(key);
            // After either key the popup is gone and the panel remains, which is also what lets
            // the second round press the button again.
            Assert.Equal(["mainMenuDecoratePanel"], _game.Visible.Intersect(["mainMenuNoMoreHousesPopup", "mainMenuDecoratePanel"]));
        }
    }

    [Fact]
    public void EnterBuysTheDecorationOnShow()
    {
        // 15 coins pay for one decoration and leave 5, too few for a second.
        StartWith(15);
        _game.Tap("mainMenuDecorateBtn");

        _game.Press(Key.Enter);
        Assert.Equal((5, 1), (Coins, _game.Store.GetInt("house_1UnlockedDeco", 0)));

        // The purchase closes the panel; opened again, short of the next price, Enter is refused like the button.
        _game.Tap("mainMenuDecorateBtn");
        _game.Press(Key.Enter);
        Assert.Equal((5, 1), (Coins, _game.Store.GetInt("house_1UnlockedDeco", 0)));
        Assert.Contains("mainMenuDecoratePanel", _game.Visible);
    }

    [Fact]
    public void TheLevelsRoomComesBackWhenPlayStarts()
    {
        StartWith(50);
        _game.Tap("mainMenuDecorateBtn");
        _game.Tap("buyDecoProductBtn");
        Assert.True(Levels.isShowingPlayerHouse);

        _game.Tap("playBtn");

        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.False(Levels.isShowingPlayerHouse);
        // The level row has 3 tiles and no obstacles while the house has 12 tiles and furniture,
        // so these counts tell the two rooms apart.
        Assert.Equal(3, Levels.cleanTiles.Count);
        Assert.Empty(Furniture);
        Assert.NotNull(_game.Robot);
    }

    [Fact]
    public void TheCurrentHouseFollowsTheStoredNumberAndATamperedNumberOrCountIsLoggedAndKeptInRange()
    {
        StartWith(0);
        Assert.Equal("Boxes", Levels.getNameOfNewDeco());
        Assert.True(Levels.thereAreRemainingHouses());

        // No frame runs between this write and the asserts: the house number is read from the
        // store when LevelsManager is asked.
        _game.Store.SetInt(Constants.PP_CURRENT_PLAYER_HOUSE_INDEX, 2);
        Assert.Equal("Cactus", Levels.getNameOfNewDeco());
        Assert.Equal("house_2", Levels.currentPlayerHouse);
        Assert.False(Levels.thereAreRemainingHouses());

        Log.ClearRecentErrors();
        // House number 7 is past the last house and is taken as 2; a count of -3 is taken as 0.
        // The next piece is therefore the first of house_2, and unlocking it stores 1, not -2.
        _game.Store.SetInt(Constants.PP_CURRENT_PLAYER_HOUSE_INDEX, 7);
        _game.Store.SetInt("house_2UnlockedDeco", -3);
        Assert.Equal("Cactus", Levels.getNameOfNewDeco());
        Assert.True(Levels.canUnlockNewDecorationInCurrentHouse());
        Levels.enableNewDecorationInCurrentHouse();
        Assert.Equal(1, _game.Store.GetInt("house_2UnlockedDeco", 0));
        Assert.Contains(Log.RecentErrors, e => e.Contains("currentPlayerHouseIndex", StringComparison.Ordinal));
        Assert.Contains(Log.RecentErrors, e => e.Contains("house_2UnlockedDeco", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingHouseFileIsLoggedAndLeavesTheRoomEmpty()
    {
        // The constructor has already written the file, so it is removed here before the game
        // starts.
        System.IO.File.Delete(Path.Combine(_game.Root, "PlayerHouses", "house_1.json"));
        StartWith(0);
        Log.ClearRecentErrors();

        _game.Tap("mainMenuDecorateBtn");

        Assert.Empty(Levels.transform.Children);
        Assert.Contains(Log.RecentErrors, e => e.Contains("house_1", StringComparison.Ordinal));
        // The offer does not depend on the house file, so the panel still names the first
        // decoration.
        Assert.Equal("Boxes", Offer);
    }
}
