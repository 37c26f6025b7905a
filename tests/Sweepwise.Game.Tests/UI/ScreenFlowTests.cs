/*
 * Follows the player from launch through play, win, loss, chest and menu, and checks which screens
 * are up at each state and what they say. A test writes rooms into a GameFlowScene, seeds the
 * store if it needs a later launch, calls Start, and then swipes, taps or lets time pass. Much
 * depends on that time: end screens come two seconds after the level ends, so waits are set just
 * before or after that point. AssertShown and AssertHidden compare names with the elements now
 * visible.
 */
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class ScreenFlowTests : IDisposable
{
    private static readonly string[] Hud = ["levelText", "gameHUDMovesContainer", "gameHUDProgressBarContainer", "gameHUDChest"];
    private static readonly string[] MainMenu = ["playBtn", "menuButtons", "coinsContainer"];

    private readonly GameFlowScene _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Has to run before Start. With a session count of 1 the game opens the main menu at the given
    /// level and not the first room in play.
    /// </summary>
    private void LaterLaunch(int currentLevel)
    {
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        _game.Store.SetInt(Constants.PP_CURRENT_LEVEL, currentLevel);

        // A player this far has seen the rating prompt, which would otherwise cover the menu from level 16.
        _game.Store.SetInt(Constants.PP_HAS_RATED_GAME, 1);
    }

    /// <summary>
    /// Other elements may be visible as well; only a missing name fails.
    /// </summary>
    private void AssertShown(IEnumerable<string> names) => Assert.Superset(names.ToHashSet(), _game.Visible);

    /// <summary>
    /// Fails if even one of the names is visible.
    /// </summary>
    private void AssertHidden(IEnumerable<string> names) => Assert.Empty(_game.Visible.Intersect(names));

    [Fact]
    public void TheFirstLaunchOpensTheHudWithTheBadgeAboveTheRobot()
    {
        _game.WriteRow(1, 3, 0, moves: 8);
        _game.Start();

        Assert.Equal(GameState.GamePlay, _game.State);
        AssertShown(Hud);
        AssertHidden(MainMenu);
        Assert.Equal("LEVEL 1", _game.Ui.levelText!.text);
        Assert.Equal("8", _game.Ui.gameHUDRemainingMoves!.text);
        Assert.Equal(0f, _game.Ui.progressBarSlider!.value);

        // The badge belongs at the screen position of a point 0.75 above the robot along the
        // world's Z axis. Both coordinates are compared to one decimal place.
        var expected = Camera.main!.WorldToScreenPoint(_game.Robot!.transform.position + new System.Numerics.Vector3(0f, 0f, 0.75f));
        var badge = _game.Ui.gameHUDMovesContainer!.transform.position;
        Assert.Equal(expected.X, badge.X, 1);
        Assert.Equal(expected.Y, badge.Y, 1);
    }

    [Fact]
    public void AWonLevelKeepsTheHudForTwoSecondsThenShowsTheWonScreen()
    {
        _game.WriteRow(1, 3, 0, moves: 8);
        _game.Start();
        // 4 coins already in the chest and 3 from this level make the 7 read below, once the win
        // is banked.
        _game.Store.SetInt(Constants.PP_CURRENT_CHEST_COINS, 4);
        _game.Levels.currentLevelCoins = 3;

        _game.Swipe(200, 0);
        Assert.Equal(GameState.GameOver, _game.State);
        Assert.Equal(1f, _game.Ui.progressBarSlider!.value);
        // Stops 0.1 seconds short of the two-second delay, so the HUD must still be up; the next
        // 0.1 brings the won screen.
        _game.SecondsAfterChange(1.9);

        AssertShown(Hud);
        AssertHidden(["gameWinRibbon", "gameOverOverlay"]);

        _game.Seconds(0.1);

        AssertHidden(Hud);
        AssertShown(["gameOverOverlay", "gameWinRibbon", "gameWinChest", "nextLevelButton"]);
        AssertHidden(["gameWinChestButton", "replayLevelButton", "gameLoseRibbon"]);
        Assert.Equal("ROOM 1 COMPLETED!", _game.Ui.gameOverTitle!.text);
        Assert.Equal(7, _game.Store.GetInt(Constants.PP_CURRENT_CHEST_COINS, 0));
        // Level 1 does not close a loop, so the number in memory waits for the next level button.
        Assert.Equal(1, _game.Levels.levelIndex);
        Assert.Single(_game.Sound.winSfxSource!.History);
    }

    [Fact]
    public void TheWonScreenCountsTheChestUpByThisLevelsCoinsWithOneTickEach()
    {
        _game.WriteRow(1, 3, 0);
        _game.Start();
        // With the previous and the current chest both at 10, the count on the won screen starts
        // at 10 and ends at 15.
        _game.Store.SetInt(Constants.PP_PREVIOUS_CHEST_COINS, 10);
        _game.Store.SetInt(Constants.PP_CURRENT_CHEST_COINS, 10);
        _game.Levels.currentLevelCoins = 5;
        _game.Swipe(200, 0);
        // Sampling starts before the won screen comes, so the first value of the label is not
        // missed.
        _game.SecondsAfterChange(1.9);
        var label = _game.Ui.gameWinChestCoinsText!;

        // What the player sees: the label's values while the chest is on show, and when each appears.
        var seen = new List<(string Text, double At)>();
        for (var i = 0; i < 60; i++)
        {
            _game.Frames(1);
            // Adds an entry only when the text differs from the last one, and ignores the label
            // while the chest is hidden.
            if (_game.Ui.gameWinChest!.activeInHierarchy && (seen.Count == 0 || seen[^1].Text != label.text))
            {
                seen.Add((label.text, _game.World.Clock.TimeExact));
            }
        }

        Assert.Equal(["x10", "x11", "x12", "x13", "x14", "x15"], seen.Select(s => s.Text));
        // Five steps from x10 to x15 in about half a second, so one coin takes about 0.1 seconds.
        Assert.InRange(seen[^1].At - seen[0].At, 0.45, 0.55);
        // Six ticks match the six values seen, x10 included.
        Assert.Equal(6, _game.Sound.sfxSource!.History.Count(r => r.Clip == _game.Sound.tick!.clip));
    }

    [Fact]
    public void TheNextLevelButtonPlaysLevelAfterLevelEachWithANewRobot()
    {
        for (var level = 1; level <= 3; level++)
        {
            // The rooms get 6, 7 and 8 moves, so the HUD's number shows which one is loaded.
            _game.WriteRow(level, 3, 0, moves: 5 + level);
        }

        _game.Start();
        for (var level = 1; level <= 2; level++)
        {
            // Kept to compare after the tap: the next level must bring a new robot, not move the
            // old one.
            var robot = _game.Robot;
            _game.Swipe(200, 0);
            _game.Seconds(2);
            _game.Tap("nextLevelButton");

            Assert.Equal(GameState.GamePlay, _game.State);
            Assert.Equal(level + 1, _game.Levels.levelIndex);
            Assert.Equal(level + 1, _game.Store.GetInt(Constants.PP_CURRENT_LEVEL, 0));
            Assert.NotNull(_game.Robot);
            Assert.NotSame(robot, _game.Robot);
            AssertShown(Hud);
            AssertHidden(["gameOverOverlay", "gameWinRibbon", "gameWinChest", "nextLevelButton"]);
            Assert.Equal("LEVEL " + (level + 1), _game.Ui.levelText!.text);
            // The room now loaded is level + 1, with 5 + level + 1 moves: after winning level 1
            // the HUD shows 7.
            Assert.Equal((6 + level).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Ui.gameHUDRemainingMoves!.text);
        }

        _game.Swipe(200, 0);
        Assert.Equal(GameState.GameOver, _game.State);
        Assert.True(_game.Levels.hasCompletedLevel());
    }

    [Fact]
    public void ALostLevelShowsItsScreenAndReplayPlaysItAgain()
    {
        // The robot starts on the middle tile of three. Its one move to the right leaves the left
        // tile dirty, so the level is lost.
        _game.WriteRow(1, 3, 1, moves: 1);
        _game.Start();
        var robot = _game.Robot;

        _game.Swipe(200, 0);
        Assert.Equal(GameState.GameOver, _game.State);
        Assert.Equal(UIManager.MOVES_RED, _game.Ui.gameHUDMovesIcon!.color);
        _game.Seconds(2);

        AssertHidden(Hud);
        AssertShown(["gameOverOverlay", "gameLoseRibbon", "gameLoseGetMovesButton"]);
        AssertHidden(["gameWinRibbon", "nextLevelButton", "replayLevelButton"]);
        Assert.Equal("ROOM 1 IS STILL DIRTY!", _game.Ui.gameOverLostTitle!.text);

        // The extra moves are offered first; replay follows.
        _game.Seconds(2);
        AssertShown(["replayLevelButton"]);

        _game.Tap("replayLevelButton");

        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.Equal(1, _game.Levels.levelIndex);
        Assert.Equal(1, _game.Levels.remainingMoves);
        // Replay builds the room again, with its single move restored and a new robot.
        Assert.NotSame(robot, _game.Robot);
        AssertShown(Hud);
        AssertHidden(["gameOverOverlay", "gameLoseRibbon", "replayLevelButton", "gameLoseGetMovesButton"]);
    }

    [Fact]
    public void ExtraMovesBringBackTheHudWithFiveGreenMovesAndAnEmptyBar()
    {
        _game.WriteRow(1, 4, 1, moves: 1);
        _game.Start();
        _game.Swipe(300, 0);
        _game.Seconds(2);

        // Grants the moves by a direct call, leaving out the button and its video. Play goes on
        // from the lost state without a replay.
        _game.Levels.getExtraMoves(5);

        Assert.Equal(GameState.GamePlay, _game.State);
        AssertShown(Hud);
        AssertHidden(["gameOverOverlay", "gameLoseRibbon", "replayLevelButton"]);
        Assert.Equal("5", _game.Ui.gameHUDRemainingMoves!.text);
        Assert.Equal(UIManager.MOVES_GREEN, _game.Ui.gameHUDMovesIcon!.color);
        Assert.Equal(0f, _game.Ui.progressBarSlider!.value);

        // The HUD stays up while play goes on.
        _game.Seconds(3);
        // Waiting past the two-second delay shows that no late end screen takes the HUD away.
        AssertShown(Hud);
    }

    [Fact]
    public void AGameOverWithNeitherOutcomeOnlyHidesTheHud()
    {
        _game.WriteRow(1, 3, 0, moves: 8);
        _game.Start();

        // Nothing has been played: moves remain and the room is not clean, so the game ends
        // neither won nor lost and no end screen has a reason to appear.
        _game.Game.GameOver(true);
        _game.Seconds(2.5);

        AssertHidden(Hud);
        AssertHidden(["gameOverOverlay", "gameWinRibbon", "gameLoseRibbon", "nextLevelButton", "replayLevelButton"]);
    }

    [Theory]
    [InlineData(7, 7, "nextLevelButton", "gameWinChestButton")]
    [InlineData(10, 11, "gameWinChestButton", "nextLevelButton")]
    public void OnlyTheLastLevelOfALoopAdvancesAtOnceAndOffersTheChestButEveryWonLevelIsStoredAsPassed(int level, int numberAfter, string shown, string hidden)
    {
        // Loops are five levels long. Level 7 lies inside one, so its number stays 7 until the
        // next button; level 10 closes one, so the number is 11 at once and the chest is offered.
        // The store holds level + 1 in both cases, 8 and 11.
        LaterLaunch(level);
        _game.WriteRow(level, 3, 0);
        _game.Start();
        _game.Tap("playBtn");

        _game.Swipe(200, 0);
        _game.Seconds(2);

        Assert.Equal($"ROOM {level} COMPLETED!", _game.Ui.gameOverTitle!.text);
        Assert.Equal(numberAfter, _game.Levels.levelIndex);
        Assert.Equal(level + 1, _game.Store.GetInt(Constants.PP_CURRENT_LEVEL, 0));
        Assert.Contains(shown, _game.Visible);
        Assert.DoesNotContain(hidden, _game.Visible);
    }

    [Fact]
    public void ALaterLaunchShowsTheMainMenuAndPlayHidesIt()
    {
        LaterLaunch(4);
        _game.WriteRow(4, 3, 0);
        _game.Start();

        Assert.Equal(GameState.MainMenu, _game.State);
        AssertShown(MainMenu);
        AssertHidden(Hud);
        AssertHidden(["settingsUI", "blackOverlay"]);
        Assert.Equal("LEVEL 4", _game.Ui.mainMenuPlayBtnLabel!.text);

        _game.Tap("playBtn");

        Assert.Equal(GameState.GamePlay, _game.State);
        AssertHidden(MainMenu);
        AssertShown(Hud);
        Assert.NotNull(_game.Robot);
    }

    [Theory]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void ThePlayButtonStartsUpToLevel25AndAnnouncesMoreLevelsBeyond(int level, bool plays)
    {
        LaterLaunch(level);
        // A room is written for level 26 as well, so play is refused because of the level's number
        // and not because the room is missing.
        _game.WriteRow(level, 3, 0);
        _game.Start();

        _game.Tap("playBtn");

        // Level 25 goes into play with no popup; level 26 stays in the menu under the popup and
        // its overlay.
        Assert.Equal(plays ? GameState.GamePlay : GameState.MainMenu, _game.State);
        Assert.Equal(!plays, _game.Visible.Contains("mainMenuMoreLevelsComingPopup"));
        Assert.Equal(!plays, _game.Visible.Contains("blackOverlay"));
    }

    [Fact]
    public void TheMoreLevelsPopupIsShownOnceAndItsButtonClosesIt()
    {
        LaterLaunch(26);
        _game.Start();
        // Opens the popup, hides it, then asks for it twice more. It must come back after being
        // hidden, and a single tap must be enough to close it after the repeated request.
        _game.Ui.StartGame();
        _game.Ui.hideMoreLevelsComingPopup();
        _game.Ui.StartGame();
        _game.Ui.StartGame();

        AssertShown(["mainMenuMoreLevelsComingPopup", "blackOverlay"]);

        _game.Tap("closeMoreLevelsBtn");

        AssertHidden(["mainMenuMoreLevelsComingPopup", "blackOverlay"]);
        AssertShown(MainMenu);
    }

    [Fact]
    public void TheCustomerSpeaksWhenPlayBeginsAndFallsSilentAtTheFirstTouch()
    {
        _game.WriteRow(1, 4, 0, showCustomer: true, customer: LevelsManager.Characters.Janna);
        _game.Start();

        AssertShown(["gameHUDCharacterUI", "gameHUDNPCCharacterOverlay", "NPCCharacter_JANNA"]);
        Assert.Equal("JANNA", _game.Ui.gameHUDNPCCharacterName!.text);
        // Janna's line is the entry at index 2 of the dialogs.
        Assert.Equal(Constants.NPC_DIALOGS[2], _game.Ui.gameHUDNPCCharacterDialog!.text);

        // Only the press is sent, without a release: the customer must go at the touch itself, not
        // at a finished swipe.
        _game.World.Input.TouchDown(0, new System.Numerics.Vector2(270f, 300f));
        _game.Frames(1);

        AssertHidden(["gameHUDCharacterUI", "gameHUDNPCCharacterOverlay"]);
        AssertShown(Hud);
    }

    [Fact]
    public void StartingAGameRightAfterALevelEndsLeavesNoEndScreenOverThePlay()
    {
        _game.WriteRow(1, 3, 0);
        _game.Start();
        _game.Swipe(200, 0);

        // Starts play again before the two-second delay of the won screen has run out. The three
        // seconds that follow pass the moment when it would have come, so a delayed screen left
        // running would show up here.
        _game.Game.StartGame();
        _game.Seconds(3);

        Assert.Equal(GameState.GamePlay, _game.State);
        AssertShown(Hud);
        AssertHidden(["gameOverOverlay", "gameWinRibbon", "nextLevelButton"]);
        // The stored level has not moved on, as play restarted before the won screen came.
        Assert.Equal(1, _game.Store.GetInt(Constants.PP_CURRENT_LEVEL, 1));
    }

    [Fact]
    public void TheChestScreensHomeButtonEmptiesTheChestAndReturnsToTheMenu()
    {
        _game.WriteRow(1, 3, 0);
        _game.Start();
        _game.Store.SetInt(Constants.PP_CURRENT_CHEST_COINS, 9);
        _game.Swipe(200, 0);
        _game.Seconds(2);

        // Called directly, so the chest screen itself need not be opened first.
        _game.Ui.returnFromGameToMainMenu();

        // The fallback of -1 tells an emptied chest, stored as 0, from an entry that is missing.
        Assert.Equal(0, _game.Store.GetInt(Constants.PP_CURRENT_CHEST_COINS, -1));
        Assert.Equal(GameState.MainMenu, _game.State);
        AssertShown(MainMenu);
        AssertHidden(["gameOverOverlay", "gameWinRibbon"]);
    }

    [Fact]
    public void ResettingTheGameDataErasesTheStoreAndStartsAfreshInPlay()
    {
        LaterLaunch(3);
        // Both rooms are needed: room 3 stands behind the first menu, and room 1 is played after
        // the reset.
        _game.WriteRow(1, 3, 0);
        _game.WriteRow(3, 3, 0);
        _game.Start();
        var oldUi = _game.Ui;

        oldUi.resetGameData();
        // Gives the game a few frames to tear down the old UI and start again.
        _game.Frames(3);

        Assert.True(oldUi.IsDestroyed);
        Assert.NotSame(oldUi, _game.Ui);
        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.Equal("LEVEL 1", _game.Ui.levelText!.text);
        // The erased store counts the restart as session 1, a first launch, which is why the game
        // goes straight into play.
        Assert.Equal(1, _game.Store.GetInt(Constants.PP_SESSION_COUNT, 0));
        // Exactly one UIManager may remain; an old one left in the world would answer alongside
        // the new.
        Assert.Single(_game.World.Objects, o => o.name == "UIManager");
    }
}
