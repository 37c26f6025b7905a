/*
 * Checks the pause panel over a running level: freezing play, resuming, restarting, going home,
 * opening settings and erasing data. Start writes a one-level content set and begins a GameRun on
 * it; each test disposes its run, while the class disposes the content. Tap and Press feed touches
 * and keys through the world's input and then run a few frames, and IsShown and Snapshot read the
 * result. Play is frozen through the clock, so many tests also check that TimeScale is back at 1
 * once the panel is gone.
 */
using System.Numerics;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Tests.Support;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

/// <summary>A 5 x 5 room, the robot on (0, 0), a coin on (0, 2): the pause panel over a level in play.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// Each completed slide costs one move, so a single slide leaves 8.
    /// </summary>
    private const int BUDGET = 9;

    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ThePauseStopsTheClockOfPlayUntilResumed()
    {
        using var run = Start();
        // Only two frames are run, which leaves the robot in mid-slide when the pause arrives.
        run.Swipe(PlayerDirection.Up, holdFrames: 2);
        Assert.False(run.Robot.isStop);

        Tap(run, "pauseBtn");
        // Taken after the tap, because the tap itself runs frames; from here on neither position
        // nor time may change.
        var (where, when) = (run.Robot.transform.position, run.World.Clock.TimeExact);
        run.Frames(60);
        run.Swipe(PlayerDirection.Right);

        Assert.True(IsShown(run, "pausePanel"));
        Assert.Equal(where, run.Robot.transform.position);
        Assert.Equal(when, run.World.Clock.TimeExact);
        // The interrupted slide has not been charged yet. It costs its move only after the resume.
        Assert.Equal(BUDGET, run.Levels.remainingMoves);

        Tap(run, "pauseResumeBtn");
        run.Settle();
        // Extra frames would expose the swipe made during the pause if it had been kept: the robot
        // must rest at z = 4, the end of the first slide, with just one move spent.
        run.Frames(30);
        Assert.False(IsShown(run, "pausePanel"));
        Assert.Equal(new Vector3(0f, 1.1f, 4f), run.Robot.transform.position);
        Assert.Equal(BUDGET - 1, run.Levels.remainingMoves);
    }

    [Fact]
    public void ARestartFromThePauseLeavesBudgetTilesAndCoinsAsAtTheLevelsStart()
    {
        using var run = Start();
        var atStart = Snapshot(run);
        // Going up from (0, 0) passes the coin on (0, 2), so budget, tiles, coins and position all
        // differ from the start before the restart.
        run.Slide(PlayerDirection.Up);
        run.Slide(PlayerDirection.Right);
        Assert.Equal(1, run.Levels.currentLevelCoins);

        Tap(run, "pauseBtn");
        Tap(run, "pauseRestartBtn");
        run.Frames(3);

        Assert.Equal(atStart, Snapshot(run));
        Assert.Equal(GameState.GamePlay, run.State);
        Assert.False(IsShown(run, "pausePanel"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(IsShown(run, "pauseBtn"));
    }

    [Fact]
    public void HomeFromThePauseShowsTheMenuAtOnceAndKeepsTheChest()
    {
        using var run = Start();
        run.Store.SetInt(Constants.PP_CURRENT_CHEST_COINS, 7);
        run.Slide(PlayerDirection.Up);

        Tap(run, "pauseBtn");
        Tap(run, "pauseHomeBtn");

        Assert.Equal(GameState.MainMenu, run.State);
        Assert.True(IsShown(run, "playBtn"));
        Assert.False(IsShown(run, "levelText") || IsShown(run, "pauseBtn") || IsShown(run, "pausePanel"));
        // The level's robot is gone while the menu is up, hence RobotOrNull.
        Assert.Null(run.RobotOrNull);
        // The room behind the menu is the level's, fresh: no tile cleaned.
        Assert.Equal(25, run.Levels.remainingTiles);
        Assert.Equal(7, run.Store.GetInt(Constants.PP_CURRENT_CHEST_COINS, 0));
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void EscapePausesAndClosesWhatIsOnTopEnterResumes()
    {
        using var run = Start();
        Press(run, Key.Escape);
        Assert.True(IsShown(run, "pausePanel"));
        Press(run, Key.Enter);
        Assert.False(IsShown(run, "pausePanel"));
        Assert.Equal(1f, run.World.Clock.TimeScale);

        // Three layers deep: each Escape closes only the topmost, first the settings and then the
        // pause, and the clock runs again after the last.
        Press(run, Key.Escape);
        Tap(run, "pauseSettingsBtn");
        Assert.True(IsShown(run, "settingsUI"));
        Press(run, Key.Escape);
        Assert.Equal((false, true), (IsShown(run, "settingsUI"), IsShown(run, "pausePanel")));
        Press(run, Key.Escape);
        Assert.False(IsShown(run, "pausePanel"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void WhileTheCustomerSpeaksThePauseButtonStaysLitAboveTheDimmingAndPausesWithHerLineKept()
    {
        using var run = Start(customerSpeaks: true);
        var ui = UIManager.instance!;
        Assert.True(IsShown(run, "gameHUDNPCCharacterOverlay"));

        // Later children are drawn over earlier ones: the button is not dimmed with the rest of the HUD.
        var (pause, dimming) = (ui.pauseBtn!.transform, ui.gameHUDNPCCharacterOverlay!.transform);
        // Sibling order decides the drawing order only under a common parent, so that is checked
        // first.
        Assert.Same(dimming.parent, pause.parent);
        Assert.True(pause.GetSiblingIndex() > dimming.GetSiblingIndex(), "the pause button is drawn under the dimming");

        Tap(run, "pauseBtn");
        Assert.True(IsShown(run, "pausePanel") && IsShown(run, "gameHUDCharacterUI"));
        Tap(run, "pauseResumeBtn");
        Assert.True(IsShown(run, "gameHUDCharacterUI"), "the tap on the pause button closed the customer's line");

        // The swipe that closes the customer's line is also played as a move.
        run.Slide(PlayerDirection.Up);
        Assert.False(IsShown(run, "gameHUDCharacterUI") || IsShown(run, "gameHUDNPCCharacterOverlay"));
        Assert.Equal(BUDGET - 1, run.Levels.remainingMoves);
    }

    [Fact]
    public void DataErasedFromThePausesSettingsStartsAGameThatRuns()
    {
        using var run = Start();
        Tap(run, "pauseBtn");
        Tap(run, "pauseSettingsBtn");
        Tap(run, "resetDataBtn");
        Tap(run, "confirmResetDataBtn");

        // A first launch again: level 1 in play, its clock running and its robot taking swipes.
        Assert.Equal((GameState.GamePlay, 1f), (run.State, run.World.Clock.TimeScale));
        Assert.False(IsShown(run, "pausePanel"));
        run.Slide(PlayerDirection.Up);
        Assert.Equal(BUDGET - 1, run.Levels.remainingMoves);
    }

    [Fact]
    public void ThereIsNoPauseOnceTheLevelIsOver()
    {
        // One slide cannot clean 25 tiles, so spending the only move loses the level.
        using var run = Start(moves: 1);
        run.Slide(PlayerDirection.Up);
        Assert.Equal(GameState.GameOver, run.State);

        Press(run, Key.Escape);
        Assert.False(IsShown(run, "pauseBtn") || IsShown(run, "pausePanel"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    /// <summary>
    /// The level must be written before the GameRun begins. The caller owns the returned run and
    /// disposes it.
    /// </summary>
    private GameRun Start(int moves = BUDGET, bool customerSpeaks = false)
    {
        var level = TestContent.Room(5, 5, (0, 0), moves);
        level.showCharacterOnStart = customerSpeaks;
        level.obstaclesList.Add(TestContent.Placed("Coin", 0f, 1.1f, 2f));
        _content.WriteLevel(1, level);
        return new GameRun(_content).Begin();
    }

    /// <summary>
    /// A tuple compares member by member, so one Assert.Equal covers the whole board. Coins are
    /// counted both as collected and as still lying in the room.
    /// </summary>
    private static (int Moves, int Tiles, int Goals, int Coins, int CoinsOnBoard, Vector3 Robot) Snapshot(GameRun run) =>
        (run.Levels.remainingMoves, run.Levels.remainingTiles, run.Levels.totalLevelGoals, run.Levels.currentLevelCoins,
         run.World.FindAllWithTag(Constants.COIN_TAG).Count, run.Robot.transform.position);

    /// <summary>
    /// The RectTransform requirement keeps world objects with the same name out of the answer.
    /// </summary>
    private static bool IsShown(GameRun run, string name) =>
        run.World.Objects.Any(o => o.name == name && o.activeInHierarchy && o.GetComponent<RectTransform>() is not null);

    /// <summary>
    /// Touches the centre of the element, so the tap goes through normal input handling and not
    /// straight to a click handler. The check comes first because the search below also finds
    /// inactive elements, and Single requires the name to be unique among UI objects.
    /// </summary>
    private static void Tap(GameRun run, string name)
    {
        Assert.True(IsShown(run, name), $"'{name}' is not on show");
        var element = run.World.Objects.Single(o => o.name == name && o.GetComponent<RectTransform>() is not null);
        var centre = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        run.World.Input.TouchDown(0, centre);
        run.World.Input.TouchUp(0, centre);
        run.Frames(3);
    }

    /// <summary>
    /// The key is held for one frame so that the press is seen, and the frames after the release
    /// let the screen react.
    /// </summary>
    private static void Press(GameRun run, Key key)
    {
        run.World.Input.KeyDown(key);
        run.Frames(1);
        run.World.Input.KeyUp(key);
        run.Frames(2);
    }
}
