/*
 * Drives the room select from the main menu: which cards are open, crowned or locked, and how a
 * replay of a won room differs from ordinary play. The constructor writes nine small rooms, and a
 * test may write one again before starting. LaterLaunch sets the stored level, which decides what
 * a room is: below it won, equal to it next, above it locked. The tests then tap or press their
 * way into a room and compare the screen, the level in memory and the stored progress, which a
 * replay may change only in the room's own record.
 */
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

/// <summary>
/// The room select and replays of won rooms, on open 2 x 2 rooms from their corner (3 moves at the best:
/// right, up, left), each with a coin on its far corner.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class RoomSelectTests : IDisposable
{
    /// <summary>
    /// Length of a swipe; one of this length takes the robot across the two-tile side of a room.
    /// </summary>
    private const float Step = 200f;
    private readonly GameFlowScene _game = new();

    public RoomSelectTests()
    {
        // Six moves against a best of three leave room for a win that earns no crown.
        for (var level = 1; level <= 9; level++)
        {
            _game.WriteRoom(level, 2, 2, (0, 0), moves: 6, coins: (1, 1));
        }
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheRoomsButtonShowsEveryWonRoomWithItsBestAndCrownTheNextRoomAndLocksTheRest()
    {
        // Stored level 4 makes rooms 1 to 3 won, room 4 the next and room 5 onwards locked.
        LaterLaunch(currentLevel: 4);
        // The records give three cases: room 1 at the best of 3 earns its crown, room 2 at 5 still
        // has one to earn, and room 3 has no record, so its card says WON and not a number.
        _game.Store.SetInt(RoomRecords.Key(1), 3);
        _game.Store.SetInt(RoomRecords.Key(2), 5);
        _game.Start();

        _game.Tap("mainMenuRoomsBtn");

        var shown = _game.Visible;
        Assert.Contains("roomSelectUI", shown);
        // Assert.Subset takes the larger set first: the names listed here must all be on show,
        // while others may be there too.
        Assert.Subset(shown, new HashSet<string> { "roomSelect_1", "roomSelect_2", "roomSelect_3", "roomSelect_4", "roomLocked_5", "roomLocked_25" });
        Assert.DoesNotContain("roomSelect_5", shown);
        Assert.Contains("roomSelect_1Crown", shown);
        Assert.DoesNotContain("roomSelect_2Crown", shown);
        Assert.Contains("roomSelect_2CrownToEarn", shown);
        Assert.Contains("roomSelect_4Next", shown);
        Assert.Equal("BEST 5", Card(2).Best.text);
        Assert.Equal("WON", Card(3).Best.text);
        Assert.Equal("PLAY", Card(4).Best.text);

        _game.Tap("roomSelectCloseBtn");
        Assert.DoesNotContain("roomSelectUI", _game.Visible);
        Assert.Contains("playBtn", _game.Visible);
    }

    [Fact]
    public void ReplayingAWonRoomLeavesTheLevelTheWalletAndTheChestAsTheyWereAndLeadsBackToTheRooms()
    {
        LaterLaunch(currentLevel: 8);
        _game.Store.SetInt(Constants.PP_CURRENT_CHEST_COINS, 4);
        _game.Store.SetInt(Constants.PP_KITBOX_COINS, 7);
        // A record of 4 is one above the best, so the three-move replay below has something to
        // improve.
        _game.Store.SetInt(RoomRecords.Key(5), 4);
        _game.Start();

        // Room 5 closes a loop: an ordinary win there would advance the stored level and offer the chest.
        _game.Tap("mainMenuRoomsBtn");
        _game.Tap("roomSelect_5");
        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.Equal(5, _game.Levels.levelIndex);
        // A replayed room keeps its coin objects but hides them, so nothing can be collected a
        // second time.
        Assert.All(_game.Levels.obstacles.Where(o => o.name == Constants.COIN_NAME), coin => Assert.False(coin.activeSelf));

        // Even coins somehow counted on a replayed board are not banked.
        _game.Levels.currentLevelCoins = 2;
        // From the corner, right, up and left clean the three other tiles in three moves, which is
        // the best possible: the badge appears and the record falls from 4 to 3.
        _game.Play((Step, 0), (0, Step), (-Step, 0));
        _game.SecondsAfterChange(2.1);

        var shown = _game.Visible;
        Assert.Subset(shown, new HashSet<string> { "perfectBadge", "replayLevelButton", "backToRoomsBtn" });
        Assert.Empty(shown.Intersect(["nextLevelButton", "gameWinChestButton", "levelLoopIndicatorContainer"]));
        Assert.Equal(3, _game.Store.GetInt(RoomRecords.Key(5)));
        Assert.Equal(8, _game.Store.GetInt(Constants.PP_CURRENT_LEVEL));
        Assert.Equal(4, _game.Store.GetInt(Constants.PP_CURRENT_CHEST_COINS));
        Assert.Equal(7, _game.Store.GetInt(Constants.PP_KITBOX_COINS));

        _game.Tap("backToRoomsBtn");

        Assert.Equal(GameState.MainMenu, _game.State);
        Assert.Contains("roomSelectUI", _game.Visible);
        // The replay had set the level in memory to 5; on the way back it must return to the
        // stored 8, or the play button would start the wrong room.
        Assert.Equal(8, _game.Levels.levelIndex);
        Assert.False(_game.Levels.replayingWonRoom);
        Assert.Equal("LEVEL 8", _game.Ui.mainMenuPlayBtnLabel!.text);
        Assert.Contains("roomSelect_5Crown", _game.Visible);
    }

    [Theory]
    [InlineData("won, back to the rooms")]
    [InlineData("paused, home")]
    public void AfterTheLastLevelAReplayEndsWithTheHouseBehindTheMenu(string ending)
    {
        // Level 26 is past the last room, so the menu has no next room to stand over and shows the
        // house written below.
        LaterLaunch(currentLevel: 26);
        _game.Store.SetInt(Constants.PP_HAS_RATED_GAME, 1);
        _game.WriteHouse("house_1", 6, ("1x1_box", false), ("1x1_box1", false), ("1x1_oven_white", false), ("2x3_single_bed", false));
        _game.Start();
        _game.Tap("mainMenuRoomsBtn");
        _game.Tap("roomSelect_5");
        if (ending == "paused, home")
        {
            // One move of the three needed leaves the replay unfinished, so this way out goes
            // through the pause screen with the room neither won nor lost.
            _game.Play((Step, 0));
            _game.Tap("pauseBtn");
            _game.Tap("pauseHomeBtn");
        }
        else
        {
            _game.Play((Step, 0), (0, Step), (-Step, 0));
            _game.SecondsAfterChange(2.1);
            _game.Tap("backToRoomsBtn");
        }

        Assert.Equal(GameState.MainMenu, _game.State);
        Assert.True(_game.Levels.isShowingPlayerHouse);
        Assert.Null(_game.Robot);
        // The house has 12 clean tiles, while the replayed 2 x 2 room could have no more than 4.
        Assert.Equal(12, _game.Levels.cleanTiles.Count);
    }

    [Fact]
    public void ALostReplayOffersTheRoomsAndItsReplayStaysAReplay()
    {
        LaterLaunch(currentLevel: 3);
        // Writes room 1 again with a single move. Three are needed at the least, so the first
        // swipe loses it.
        _game.WriteRoom(1, 2, 2, (0, 0), moves: 1, coins: (1, 1));
        _game.Start();
        _game.Tap("mainMenuRoomsBtn");
        _game.Tap("roomSelect_1");

        // The lose screen comes two seconds after the loss; a replay button that waits for a rewarded video, two more.
        _game.Swipe(Step, 0);
        _game.SecondsAfterChange(4.1);
        Assert.Subset(_game.Visible, new HashSet<string> { "replayLevelButton", "backToRoomsBtn" });

        _game.Tap("replayLevelButton");
        Assert.Equal(GameState.GamePlay, _game.State);
        Assert.True(_game.Levels.replayingWonRoom);
        Assert.Equal(1, _game.Levels.levelIndex);
        // The replay runs in room 1 while the stored level stays at 3; playing again after a loss
        // must not turn it into ordinary progress.
        Assert.Equal(3, _game.Store.GetInt(Constants.PP_CURRENT_LEVEL));
    }

    [Fact]
    public void TheNextRoomPlaysAsThePlayButtonDoesAndALockedRoomCannotBeChosen()
    {
        LaterLaunch(currentLevel: 2);
        _game.Start();
        _game.Tap("mainMenuRoomsBtn");

        // A locked card has no button to tap, so the choice is made by a direct call. It is
        // refused with a logged error and the menu stays.
        _game.Ui.roomSelectUI!.Choose(5);
        Assert.Equal(GameState.MainMenu, _game.State);
        Assert.Contains(Sweepwise.Engine.Diagnostics.Log.RecentErrors, e => e.Contains("Room 5 is not open yet", StringComparison.Ordinal));

        _game.Tap("roomSelect_2");
        Assert.Equal(GameState.GamePlay, _game.State);
        // Room 2 is the stored level itself, so choosing it is ordinary play: the win offers the
        // next level and not the way back to the rooms.
        Assert.False(_game.Levels.replayingWonRoom);
        _game.Play((Step, 0), (0, Step), (-Step, 0));
        _game.SecondsAfterChange(2.1);
        Assert.Contains("nextLevelButton", _game.Visible);
        Assert.DoesNotContain("backToRoomsBtn", _game.Visible);
    }

    [Fact]
    public void EnterPlaysTheNextRoomFromTheRoomSelect()
    {
        LaterLaunch(currentLevel: 2);
        _game.Start();
        _game.Tap("mainMenuRoomsBtn");

        _game.Press(Sweepwise.Engine.Inputs.Key.Enter);

        // One comparison covers three facts: play has begun, in room 2, and not as a replay.
        Assert.Equal((GameState.GamePlay, 2, false), (_game.State, _game.Levels.levelIndex, _game.Levels.replayingWonRoom));
        Assert.DoesNotContain("roomSelectUI", _game.Visible);
    }

    [Fact]
    public void EscapeClosesTheRoomSelect()
    {
        LaterLaunch(currentLevel: 2);
        _game.Start();
        _game.Tap("mainMenuRoomsBtn");

        // The key is held over one frame and released before the next, so the game has a frame in
        // which it is down.
        _game.World.Input.KeyDown(Sweepwise.Engine.Inputs.Key.Escape);
        _game.Frames(1);
        _game.World.Input.KeyUp(Sweepwise.Engine.Inputs.Key.Escape);
        _game.Frames(1);

        Assert.DoesNotContain("roomSelectUI", _game.Visible);
    }

    /// <summary>
    /// Cards are held from index 0, so level 1 is cards[0].
    /// </summary>
    private RoomCard Card(int level) => _game.Ui.roomSelectUI!.cards[level - 1];

    /// <summary>
    /// Call it before Start, which reads both values. The session count of 1 brings up the menu,
    /// where the rooms button is.
    /// </summary>
    private void LaterLaunch(int currentLevel)
    {
        _game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        _game.Store.SetInt(Constants.PP_CURRENT_LEVEL, currentLevel);
    }
}
