namespace Sweepwise.Solver.Tests;

public class LevelSolverTests
{
    private static readonly LevelSolver Solver = new();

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
        var start = board.StartPosition();

        var result = Solver.Solve(board);

        Assert.True(result.Outcome == SolveOutcome.Solved, room);
        Assert.Equal(optimum, result.Moves.Count);
        Assert.Equal(optimum, result.LowerBound);
        Assert.Empty(Rules.Replay(board, board.Start, start.DirtyTiles(), result.Moves));
    }

    [Fact]
    public void FromAnyPositionOfRandomRoomsTheOptimumIsTheOneAPlainBreadthFirstSearchFinds()
    {
        // Rooms of 3x3 to 7x7 with up to a third of their tiles blocked, and positions reached by random play,
        // most of them lost: the fastest search must agree with the slowest on every one.
        var random = new Random(20240611);
        var solved = 0;
        var lost = 0;
        for (var room = 0; room < 5000 && (solved < 200 || lost < 100); room++)
        {
            var board = RandomBoard(random);
            var position = board.StartPosition();
            for (var move = random.Next(0, 8); move > 0 && position.After((Swipe)random.Next(4)) is { IsClean: false } next; move--)
            {
                position = next;
            }

            var dirty = position.DirtyTiles().ToList();
            var expected = Rules.Optimum(board, position.Robot, dirty);
            var result = Solver.Solve(position);
            var where = $"room {room}: {board.Width}x{board.Height}, robot at {position.Robot}, {dirty.Count} dirty";
            if (expected is not int optimum)
            {
                Assert.True(result.Outcome is SolveOutcome.Unreachable or SolveOutcome.Unsolvable, $"{where}: {result.Outcome}");
                lost++;
                continue;
            }

            Assert.True(result.Outcome == SolveOutcome.Solved, $"{where}: {result.Outcome}, expected {optimum} moves");
            Assert.Equal(optimum, result.Moves.Count);
            Assert.Empty(Rules.Replay(board, position.Robot, dirty, result.Moves));
            Assert.Equal(SolveOutcome.Solved, Solver.Solve(position, maxMoves: optimum).Outcome);
            var shortOfMoves = Solver.Solve(position, maxMoves: optimum - 1);
            Assert.Equal(SolveOutcome.TooManyMoves, shortOfMoves.Outcome);
            Assert.InRange(shortOfMoves.LowerBound, 1, optimum);
            solved++;
        }

        // Both kinds of position must really have been met for the comparison to mean anything.
        Assert.True(solved >= 200 && lost >= 100, $"{solved} won and {lost} lost positions");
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
    public void EveryTileReachableButNoSingleRunIsUnsolvableWithoutASearch()
    {
        // .  .  .      Up crosses the middle column, but every stop in a corner can only slide
        // #  .  #      along its own row, so one of the two rows is always left dirty.
        // .  S  .
        var board = new Board(3, 3, (1, 0), [(0, 1), (2, 1)]);

        var result = Solver.Solve(board);

        Assert.Equal(SolveOutcome.Unsolvable, result.Outcome);
        Assert.Equal(0, result.StatesExplored);
    }

    [Fact]
    public void ARobotThatHasLeftPartOfTheRoomBehindForGoodCannotWin()
    {
        // The robot slid up from (1, 0) into the top row with the bottom row still dirty: lost, however many moves.
        var board = new Board(3, 3, (1, 0), [(0, 1), (2, 1)]);
        var stranded = board.PositionOf((0, 2), [(0, 0), (2, 0)]);

        var result = Solver.Solve(stranded, maxMoves: 50);

        Assert.Equal(SolveOutcome.Unreachable, result.Outcome);
        Assert.Equal([(0, 0), (2, 0)], result.UnreachableTiles);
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
        Assert.InRange(result.LowerBound, 1, 12);
    }

    [Fact]
    public void BoardsBeyondTwoMaskWordsAreSolvedExactly()
    {
        // 64 x 3: 184 free tiles, three words per position; optimum found by an independent search.
        var board = new Board(64, 3, (0, 0), [(0, 2), (21, 0), (34, 2), (37, 0), (51, 2), (60, 0), (63, 0), (63, 1)]);

        var result = Solver.Solve(board);

        Assert.Equal(21, result.Moves.Count);
        Assert.Empty(Rules.Replay(board, board.Start, board.StartPosition().DirtyTiles(), result.Moves));
    }

    [Fact]
    public void OneBoardSolvedFromManyThreadsAtOnceGivesEveryThreadTheSameAnswer()
    {
        // Long enough a search that the threads overlap: any scratch space shared between searches shows here.
        var board = new Board(64, 3, (0, 0), [(0, 2), (21, 0), (34, 2), (37, 0), (51, 2), (60, 0), (63, 0), (63, 1)]);

        var answers = new List<Swipe>[16];
        Parallel.For(0, answers.Length, i => answers[i] = [.. Solver.Solve(board).Moves]);

        Assert.All(answers, moves => Assert.Equal(answers[0], moves));
        Assert.Equal(21, answers[0].Count);
    }

    private static Board RandomBoard(Random random)
    {
        var (width, height) = (random.Next(3, 8), random.Next(3, 8));
        var start = (random.Next(width), random.Next(height));
        var density = random.NextDouble() / 3;
        var blocked = new List<(int, int)>();
        for (var x = 0; x < width; x++)
        {
            for (var z = 0; z < height; z++)
            {
                if ((x, z) != start && random.NextDouble() < density)
                {
                    blocked.Add((x, z));
                }
            }
        }

        return new Board(width, height, start, blocked);
    }
}
