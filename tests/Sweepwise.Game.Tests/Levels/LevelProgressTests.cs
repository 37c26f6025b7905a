/*
 * Plays whole levels through GameRun and checks the counters that decide them: tiles cleaned,
 * moves left, coins and the position in the loop of five levels. Each test writes level 1 before
 * the run begins, then steers with Slide and reads the state from the level manager, the robot and
 * the preferences store. Time-based effects are checked by advancing the run's clock in seconds or
 * frames. The expected numbers follow from the room's size and the route, so changing either means
 * working them out again.
 */
using System.Numerics;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Tests.Support;
using static Sweepwise.Game.Robot.PlayerDirection;

namespace Sweepwise.Game.Tests.Levels;

[Collection(GameWorldCollection.Name)]
public sealed class LevelProgressTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void FourByFourWithTwoBoxesOnCleanListedTilesFillsTheBarFromMinusTwoAndWinsAtTheStop()
    {
        var level = TestContent.Room(4, 4, (0, 0), 20, (3, 0), (0, 3));
        level.cleanTilesPositions = [new(3, 1, 0), new(0, 1, 3)];
        _content.WriteLevel(1, level);
        using var run = new GameRun(_content);
        var stateAtLastTile = GameState.Prepare;
        // Subscribed before Begin so that no report is missed. It records the game state at the
        // instant the thirteenth tile counts; the initial Prepare would remain, and fail the later
        // check, if that report never came.
        run.Levels.ProgressReported += done => stateAtLastTile = done == 13 ? GameManager.Instance!.GameState : stateAtLastTile;
        run.Begin();

        // 16 tiles less the two under boxes and the start tile leave 13 to clean.
        Assert.Equal(13, run.Levels.totalLevelGoals);
        Assert.Equal([-2, -1, 0], run.Progress);

        // The count is static and carries over between tests, so only its increase is checked.
        var gamesBefore = GameManager.GameCount;
        // The stops are (2,0), (2,3), (3,3), (3,1), (0,1), (0,2), (3,2) and (3,3). That cleans 12
        // tiles and leaves (1,3), which the last slide left reaches before the box at (0,3).
        foreach (var direction in new[] { Right, Up, Right, Down, Left, Up, Right, Up })
        {
            run.Slide(direction);
            Assert.Equal(GameState.GamePlay, run.State);
        }

        Assert.Equal(1, run.Levels.remainingTiles);
        run.Slide(Left);

        Assert.Equal([-2, -1, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13], run.Progress);
        Assert.Equal(GameState.GamePlay, stateAtLastTile);
        Assert.Equal(GameState.GameOver, run.State);
        Assert.True(run.Levels.hasCompletedLevel());
        // Nine slides out of 20 moves leave 11.
        Assert.Equal(11, run.Levels.remainingMoves);
        Assert.Equal(gamesBefore + 1, GameManager.GameCount);

        // Three bursts a side, a quarter of a second apart; no lose particles on a win.
        var levels = run.Levels;
        Assert.True(levels.leftWinEffectTransform!.activeSelf && levels.rightWinEffectTransform!.activeSelf);
        var wonAt = run.World.Clock.Time;
        foreach (var played in new[] { 1, 2, 3 })
        {
            // Until 0.01 seconds before each burst is due, every frame must still show the earlier
            // count; two more frames then carry the clock past the due time.
            while (run.World.Clock.Time < wonAt + (0.25f * played) - 0.01f)
            {
                Assert.Equal(played - 1, levels.leftWinEffects.Count(e => e.PlayCount > 0));
                run.Frames(1);
            }

            run.Frames(2);
            Assert.Equal(played, levels.leftWinEffects.Count(e => e.PlayCount > 0));
            Assert.Equal(played, levels.rightWinEffects.Count(e => e.PlayCount > 0));
        }

        Assert.Equal(0, run.Robot.loseParticlesEffect!.PlayCount);
    }

    [Fact]
    public void AOneMoveLevelIsLostAtItsFirstCountedStopAndExtraMovesResumeItWhereItStopped()
    {
        _content.WriteLevel(1, TestContent.Room(3, 2, (0, 0), moves: 1));
        using var run = new GameRun(_content).Begin();

        // The robot already stands at the left wall, so this bump costs no move.
        run.Slide(Left);
        Assert.Equal(GameState.GamePlay, run.State);
        Assert.Equal(1, run.Levels.remainingMoves);

        run.Slide(Right);
        Assert.Equal(GameState.GameOver, run.State);
        Assert.True(run.Levels.hasLostLevel());
        Assert.False(run.Levels.hasCompletedLevel());
        Assert.Equal(0, run.Levels.remainingMoves);
        var tilesLeft = run.Levels.remainingTiles;
        // The slide right cleans (1,0) and (2,0); with the start tile that is 3 of 6.
        Assert.Equal(3, tilesLeft);

        var lose = run.Robot.loseParticlesEffect!;
        // Brackets the delay: nothing has played at 0.45 seconds, and one burst has by about 0.55.
        run.Seconds(0.45f);
        Assert.Equal(0, lose.PlayCount);
        run.Seconds(0.1f);
        Assert.Equal(1, lose.PlayCount);

        run.Levels.getExtraMoves(5);
        Assert.Equal(GameState.GamePlay, run.State);
        Assert.Equal(5, run.Levels.remainingMoves);
        Assert.Equal(tilesLeft, run.Levels.remainingTiles);
        Assert.Equal(new Vector3(2f, 1.1f, 0f), run.Robot.transform.position);

        run.Slide(Up);
        Assert.Equal(4, run.Levels.remainingMoves);
        Assert.Equal(new Vector3(2f, 1.1f, 1f), run.Robot.transform.position);
    }

    [Fact]
    public void ACoinCountsOnceFliesOffAndOnlyABankedLevelFillsTheChest()
    {
        var level = TestContent.Room(5, 2, (0, 0));
        level.obstaclesList.Add(TestContent.Placed("Coin", 2, 1.2f, 0));
        _content.WriteLevel(1, level);
        var store = new MemoryPreferences();
        // A chest that already holds 3 coins shows that banking adds to it: 3 + 1 = 4.
        store.SetInt("CurrentChestCoins", 3);
        using var run = new GameRun(_content, store).Begin();
        var coin = Assert.Single(run.Levels.obstacles).GetComponent<CoinController>()!;

        run.Slide(Right);
        Assert.Equal(1, run.Levels.currentLevelCoins);
        Assert.True(coin.hasBeenCollected);
        // Touches the collected coin again by hand, while it is still flying off, to show that the
        // count stays at 1.
        coin.OnTriggerEnter(run.Robot.GetComponent<Collider>()!);
        Assert.Equal(1, run.Levels.currentLevelCoins);

        run.Seconds(1.5f);
        Assert.False(SceneObject.IsAlive(coin.gameObject));

        // Banking has to come before Replay, which sets the level's own count back to 0.
        run.Levels.saveLevelCoins();
        Assert.Equal(4, store.GetInt("CurrentChestCoins"));
        run.Levels.Replay();
        Assert.Equal(0, run.Levels.currentLevelCoins);
        Assert.Equal(4, store.GetInt("PreviousChestCoins"));
    }

    /// <summary>
    /// The completed count is the level's remainder by five: 7 gives 2, and 10 gives 0, which marks
    /// the last level of a loop.
    /// </summary>
    [Theory]
    [InlineData(7, 2, false)]
    [InlineData(10, 0, true)]
    [InlineData(11, 1, false)]
    [InlineData(25, 0, true)]
    public void LevelsComeInLoopsOfFive(int level, int completedInLoop, bool lastOfLoop)
    {
        _content.WriteLevel(1, TestContent.Room(2, 2, (0, 0)));
        using var run = new GameRun(_content).Begin();
        // The index is set one lower because the increment brings it to the level under test; only
        // level 1 needs a file.
        run.Levels.levelIndex = level - 1;

        run.Levels.incrementCurrentLevel();

        Assert.Equal(level, run.Store.GetInt("CurrentLevel"));
        Assert.Equal(completedInLoop, run.Levels.getLevelsCompletedFromLoop());
        Assert.Equal(lastOfLoop, run.Levels.isLastLevelOfLoop());
    }
}
