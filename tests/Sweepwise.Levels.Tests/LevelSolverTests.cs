namespace Sweepwise.Levels.Tests;

public class LevelSolverTests
{
    private static readonly LevelSolver Solver = new();

    /// <summary>Plays the swipes by the game's rules and returns the tiles still dirty; fails on a bump.</summary>
    private static HashSet<(int, int)> Replay(Board board, IEnumerable<Swipe> moves)
    {
        var dirty = new HashSet<(int, int)>();
        for (int x = 0; x < board.Width; x++)
        {
            for (int z = 0; z < board.Height; z++)
            {
                if (!board.IsBlocked(x, z))
                {
                    dirty.Add((x, z));
                }
            }
        }

        var (px, pz) = board.Start;
        dirty.Remove((px, pz));
        foreach (var move in moves)
        {
            var (dx, dz) = LevelSolver.Step(move);
            int travelled = 0;
            while (board.Contains(px + dx, pz + dz) && !board.IsBlocked(px + dx, pz + dz))
            {
                px += dx;
                pz += dz;
                dirty.Remove((px, pz));
                travelled++;
            }

            Assert.True(travelled > 0, $"{move} from ({px}, {pz}) is a bump");
        }

        return dirty;
    }

    public static TheoryData<string, int, int, int, int, (int, int)[], int> KnownOptima => new()
    {
        { "corridor from one end", 3, 1, 0, 0, [], 1 },
        { "corridor from the middle", 3, 1, 1, 0, [], 2 },
        { "3x3 ring round a centre obstacle", 3, 3, 0, 0, [(1, 1)], 4 },
        { "single free tile beside the start", 2, 1, 0, 0, [], 1 },
        { "room walled into columns", 4, 3, 0, 0, [(1, 1), (1, 2), (3, 0)], 6 },
        { "5x5 with three obstacles", 5, 5, 0, 0, [(0, 3), (1, 1), (4, 2)], 12 },
    };

    [Theory]
    [MemberData(nameof(KnownOptima))]
    public void FindsTheFewestMovesAndTheyCleanTheBoard(string room, int width, int height, int startX, int startZ, (int, int)[] blocked, int optimum)
    {
        var board = new Board(width, height, (startX, startZ), blocked);

        var result = Solver.Solve(board);

        Assert.True(result.Outcome == SolveOutcome.Solved, room);
        Assert.Equal(optimum, result.Moves.Count);
        Assert.Empty(Replay(board, result.Moves));
    }

    [Fact]
    public void ABumpIsNeverPartOfTheAnswer()
    {
        // Left and down are bumps from the corner; a solver counting them could pad or break the answer.
        var board = new Board(3, 1, (0, 0), []);

        Assert.Equal([Swipe.Right], Solver.Solve(board).Moves);
    }

    [Fact]
    public void ATileNoSlideCrossesIsUnreachable()
    {
        // In an open 3x3 room the robot only ever stops in corners, so it never crosses the centre.
        var board = new Board(3, 3, (0, 0), []);

        var result = Solver.Solve(board);

        Assert.Equal(SolveOutcome.Unreachable, result.Outcome);
        Assert.Equal([(1, 1)], result.UnreachableTiles);
    }

    [Fact]
    public void TilesShutOffByAnObstacleAreUnreachableEvenWithNoMovePossible()
    {
        var board = new Board(3, 1, (0, 0), [(1, 0)]);

        var result = Solver.Solve(board);

        Assert.Equal(SolveOutcome.Unreachable, result.Outcome);
        Assert.Equal([(2, 0)], result.UnreachableTiles);
    }

    [Fact]
    public void EveryTileReachableButNoSingleRunIsUnsolvable()
    {
        // .  .  .      Up crosses the middle column, but every stop in a corner can only slide
        // #  .  #      along its own row, so one of the two rows is always left dirty.
        // .  S  .
        var board = new Board(3, 3, (1, 0), [(0, 1), (2, 1)]);

        Assert.Equal(SolveOutcome.Unsolvable, Solver.Solve(board).Outcome);
    }

    [Fact]
    public void ASingleTileRoomCannotBeWon()
    {
        // Nothing is dirty, but a level is only won at the end of a slide, and there is no slide.
        Assert.Equal(SolveOutcome.Unsolvable, Solver.Solve(new Board(1, 1, (0, 0), [])).Outcome);
    }

    [Fact]
    public void TheStateLimitStopsTheSearchWithALowerBound()
    {
        var board = new Board(5, 5, (0, 0), [(0, 3), (1, 1), (4, 2)]);

        var result = new LevelSolver(stateLimit: 3).Solve(board);

        Assert.Equal(SolveOutcome.SearchLimit, result.Outcome);
        Assert.Equal(3, result.StatesExplored);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void BoardsBeyondTwoMaskWordsAreSolvedExactly()
    {
        // 64 x 3: 184 dirty tiles, three words per state; optimum found by an independent search.
        var board = new Board(64, 3, (0, 0), [(0, 2), (21, 0), (34, 2), (37, 0), (51, 2), (60, 0), (63, 0), (63, 1)]);

        var result = Solver.Solve(board);

        Assert.Equal(21, result.Moves.Count);
        Assert.Empty(Replay(board, result.Moves));
    }
}
