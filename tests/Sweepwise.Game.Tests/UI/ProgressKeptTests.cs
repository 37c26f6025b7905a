/*
 * Plays short scripted rooms on a GameFlowScene and checks what the store, the wallet and the main
 * menu hold after the player leaves an end screen or launches again. The constructor puts the
 * house and the rating mark in place before a test calls Start, so the first menu already finds
 * both. A test then seeds its own rooms and level, starts, and goes through WinWith where it needs
 * a win, which leaves the won screen up for the taps that follow.
 */
using System.Globalization;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;

namespace Sweepwise.Game.Tests.UI;

/// <summary>What a player earned survives closing the game at any screen, and the menu always stands over a room.</summary>
[Collection(SceneCollection.Name)]
public sealed class ProgressKeptTests : IDisposable
{
    private readonly GameFlowScene _game = new();

    public ProgressKeptTests()
    {
        _game.WriteHouse("house_1", 6, ("1x1_box", false), ("1x1_box1", false), ("1x1_oven_white", false), ("2x3_single_bed", false));

        // The rating prompt would stand over the menu of these later levels.
        _game.Store.SetInt(Constants.PP_HAS_RATED_GAME, 1);
    }

    public void Dispose() => _game.Dispose();

    private int ChestCoins => _game.Store.GetInt(Constants.PP_CURRENT_CHEST_COINS, 0);

    /// <summary>
    /// Needs a room that one swipe to the right cleans, such as a row of three with the robot at
    /// its left end. The coins are set on the level's counter, not collected. The wait of 2.05
    /// seconds passes the two-second delay before the won screen.
    /// </summary>
    private void WinWith(int coins)
    {
        _game.Levels.currentLevelCoins = coins;
        _game.Swipe(200, 0);
        Assert.Equal(GameState.GameOver, _game.State);
        _game.SecondsAfterChange(2.05);
    }

    [Fact]
    public void ClosingOnTheLevelWonScreenGoesOnWithTheNextLevelAndNeverPaysAWonLevelTwice()
    {
        _game.WriteRow(1, 3, 0);
        _game.WriteRow(2, 3, 0);
        _game.Start();
        WinWith(3);
        Assert.Contains("nextLevelButton", _game.Visible);
        Assert.Equal(3, ChestCoins);
        // The level in memory stays at 1 while the won screen is up; the relaunch has only the
        // stored number to go by, which is already 2.
        Assert.Equal(1, _game.Levels.levelIndex);

        _game.Relaunch();

        Assert.Equal(GameState.MainMenu, _game.State);
        Assert.Equal("LEVEL 2", _game.Ui.mainMenuPlayBtnLabel!.text);
        _game.Tap("playBtn");
        Assert.Equal(2, _game.Levels.levelIndex);
        WinWith(2);
        // 3 coins from level 1 and 2 from level 2: a chest emptied by the relaunch would give 2, a
        // second payment for level 1 would give 8.
        Assert.Equal(5, ChestCoins);
        Assert.Equal(3, _game.Store.GetInt(Constants.PP_CURRENT_LEVEL, 0));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(25, true)]
    public void HomeFromTheChestScreenShowsTheRoomThePlayButtonStartsAndTheBareBalance(int loopEnd, bool house)
    {
        _game.WriteRow(loopEnd, 3, 0);
        _game.WriteRow(6, 5, 0);
        _game.Store.SetInt(Constants.PP_CURRENT_LEVEL, loopEnd);
        _game.Store.SetInt(CoinManager.PPK_COINS, 40);
        _game.Start();
        WinWith(4);
        _game.Tap("gameWinChestButton");
        _game.Tap("gameWinGetCoinsButton");

        // With a rewarded video ready the way home comes two seconds after the double offer.
        _game.Seconds(3.5);

        Assert.Equal("44", _game.Ui.coinText!.text);
        _game.Tap("gameWinHomeButton");

        Assert.Equal(GameState.MainMenu, _game.State);
        Assert.Null(_game.Robot);
        Assert.Equal(house, _game.Levels.isShowingPlayerHouse);
        // The tile count tells the two rooms apart: after level 5 the menu stands over room 6, a
        // row of 5, and after level 25 there is no next room, so the house with its 12 clean tiles
        // is shown.
        Assert.Equal(house ? 12 : 5, _game.Levels.cleanTiles.Count);
        Assert.Equal("LEVEL " + (loopEnd + 1).ToString(CultureInfo.InvariantCulture), _game.Ui.mainMenuPlayBtnLabel!.text);
    }

    [Fact]
    public void AfterTheLastLevelARelaunchShowsTheHouseBehindTheMenu()
    {
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 4);
        _game.Store.SetInt(Constants.PP_CURRENT_LEVEL, 26);
        _game.Start();

        Assert.Equal(GameState.MainMenu, _game.State);
        Assert.True(_game.Levels.isShowingPlayerHouse);
        Assert.Equal(12, _game.Levels.cleanTiles.Count);

        _game.Tap("playBtn");
        Assert.Contains("mainMenuMoreLevelsComingPopup", _game.Visible);
    }
}
