/*
 * Plays slides in small generated rooms and checks which dirty tiles carry an active mark. Each
 * test writes level 1 into its own content before the run begins, and Marked reads the result back
 * from the level's tiles. Together the tests pin two rules: marks show once three or fewer tiles
 * are dirty, and on a lost level whatever the count.
 */
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Levels;

/// <summary>A 3 x 3 room with the robot on (0, 0): the last dirty tiles are pointed out.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class LastTilesTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void FromThreeDirtyTilesLeftEachIsMarkedUntilItIsClean()
    {
        using var run = Start(moves: 0);
        run.Slide(PlayerDirection.Up);
        run.Slide(PlayerDirection.Right);
        // The start tile and two slides clean 5 of the 9 tiles, so 4 is the last count without
        // marks.
        Assert.Equal(4, run.Levels.remainingTiles);
        Assert.Empty(Marked(run));

        run.Slide(PlayerDirection.Down);
        Assert.Equal([(1, 0), (1, 1)], Marked(run));

        // The mark breathes: it is not the same size from one moment to the next.
        var mark = run.TileAt(1, 1).lastTileMark!.transform;
        var before = mark.localScale.X;
        run.Seconds(0.5f);
        // The sizes are compared after rounding to three decimals, so a tiny drift does not pass
        // as breathing.
        Assert.NotEqual(before, mark.localScale.X, 3);

        run.Slide(PlayerDirection.Left);
        Assert.Equal([(1, 1)], Marked(run));
    }

    [Fact]
    public void WithExactlyThreeDirtyTilesLeftAllThreeAreMarked()
    {
        // 2 x 3: the start tile and a slide up the first column leave the second column.
        _content.WriteLevel(1, TestContent.Room(2, 3, (0, 0), moves: 0));
        using var run = new GameRun(_content).Begin();
        Assert.Empty(Marked(run));

        run.Slide(PlayerDirection.Up);

        Assert.Equal(3, run.Levels.remainingTiles);
        Assert.Equal([(1, 0), (1, 1), (1, 2)], Marked(run));
    }

    [Fact]
    public void ALostLevelMarksEveryTileLeft()
    {
        using var run = Start(moves: 1);
        run.Slide(PlayerDirection.Up);

        Assert.Equal(GameState.GameOver, run.State);
        // The only move cleans the first column; the six tiles left are above the usual limit of
        // three.
        Assert.Equal([(1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2)], Marked(run));
    }

    private GameRun Start(int moves)
    {
        _content.WriteLevel(1, TestContent.Room(3, 3, (0, 0), moves));
        return new GameRun(_content).Begin();
    }

    /// <summary>
    /// Sorting by x, then z, keeps the expected lists independent of the order of cleanTiles. A
    /// tile without a mark object counts as unmarked.
    /// </summary>
    private static List<(int, int)> Marked(GameRun run) => run.Levels.cleanTiles
        .Select(t => t.GetComponent<Tile>()!)
        .Where(t => t.lastTileMark is { activeSelf: true })
        .Select(t => ((int)t.transform.position.X, (int)t.transform.position.Z))
        .OrderBy(p => p)
        .ToList();
}
