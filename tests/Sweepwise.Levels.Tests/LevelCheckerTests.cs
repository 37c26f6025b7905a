/*
 * Checks how LevelChecker turns a level record into a report: verdict and text, optimum, slack
 * against the move budget, summary and notes. The levels come from Rooms and are solved by a real
 * LevelSolver with the footprints of BasicTemplates. The rooms are small enough for their optimum
 * or unreachable tiles to be worked out by hand.
 */
using System.Numerics;
using Sweepwise.Solver;
using static Sweepwise.Levels.Tests.Rooms;

namespace Sweepwise.Levels.Tests;

public class LevelCheckerTests
{
    private readonly LevelChecker _checker = new(BasicTemplates(), new LevelSolver());

    /// <summary>
    /// Slack is budget minus optimum: 3 - 4 = -1 is over budget, while 4 - 4 = 0 is still ok. A
    /// maxLevelMoves of 0 is read as a budget of 99, which leaves 95.
    /// </summary>
    [Theory]
    [InlineData(3, Verdict.OverBudget, 3, -1)]
    [InlineData(4, Verdict.Ok, 4, 0)]
    [InlineData(0, Verdict.Ok, 99, 95)]
    public void TheOptimumIsMeasuredAgainstTheBudget(int maxLevelMoves, Verdict verdict, int budget, int slack)
    {
        // The 3x3 ring round a centre box takes four moves.
        var level = Level(3, 3, 0, 0, maxLevelMoves);
        level.obstaclesList.Add(Obstacle("1x1_box", 1, 1));

        var report = _checker.Check(1, level);

        Assert.Equal(verdict, report.Verdict);
        Assert.Equal(4, report.Optimum);
        Assert.Equal(budget, report.Summary!.Budget);
        Assert.Equal(slack, report.Slack);
    }

    [Fact]
    public void TilesListedAsCleanMustStillBeCrossed()
    {
        // From the corridor's middle both ends need a slide, whatever the file shows clean.
        var level = Level(3, 1, 1, 0, moves: 1);
        // If the list counted, nothing would be left to clean. The answer is still two slides, to
        // one end and then across to the other, against a budget of one.
        level.cleanTilesPositions.AddRange([new Vector3(0, 1, 0), new Vector3(2, 1, 0)]);

        var report = _checker.Check(1, level);

        Assert.Equal(Verdict.OverBudget, report.Verdict);
        Assert.Equal(2, report.Optimum);
    }

    [Fact]
    public void AStartTileListedCleanIsABadStart()
    {
        var level = Level(3, 1, 1, 0);
        level.cleanTilesPositions.AddRange([new Vector3(0, 1, 0), new Vector3(1, 1, 0)]);

        var report = _checker.Check(1, level);

        Assert.Equal(Verdict.BadStart, report.Verdict);
        Assert.Equal("bad start: robot starts on (1, 0), a tile listed clean: the progress bar would count it off twice", report.VerdictText);
    }

    [Fact]
    public void CountsCoinsApartFromObstaclesAndNotesALevelNumberThatJumps()
    {
        var level = Level(4, 1, 0, 0);
        level.levelIndex = 9;
        level.obstaclesList.AddRange([Obstacle("Coin", 1, 0), Obstacle("Coin", 2, 0), Obstacle("1x1_box", 3, 0)]);
        // The dirt is looked up under DirtPrefabs by its name, which is why the table below gets
        // an entry for it.
        level.dirtsList.Add(new() { name = "d" });
        var checker = new LevelChecker(BasicTemplates().Add("DirtPrefabs/d", null), new LevelSolver());

        var report = checker.Check(2, level);

        // In order: width, height, obstacles, coins, dirt, budget. The coins do not block, so one
        // slide right passes both and stops against the box.
        Assert.Equal(new LevelSummary(4, 1, 1, 2, 1, 99), report.Summary);
        Assert.Equal(Verdict.Ok, report.Verdict);
        Assert.Equal([Swipe.Right], report.Solution);
        Assert.Equal(["levelIndex is 9: loading it makes that the level number"], report.Notes);
    }

    [Fact]
    public void UnreachableTilesAreNamedInTheVerdict()
    {
        var report = _checker.Check(1, Level(3, 3, 0, 0));

        Assert.Equal(Verdict.Unreachable, report.Verdict);
        Assert.Equal("unreachable: (1, 1)", report.VerdictText);
        Assert.Null(report.Optimum);
        Assert.Null(report.Slack);

        // A corridor shut off next to the start: thirteen tiles, the first dozen named.
        var corridor = Level(15, 1, 0, 0);
        corridor.obstaclesList.Add(Obstacle("1x1_box", 1, 0));
        string text = _checker.Check(1, corridor).VerdictText;
        Assert.StartsWith("unreachable: (2, 0) (3, 0) ", text);
        Assert.EndsWith(" (13, 0) and 1 more", text);
    }
}
