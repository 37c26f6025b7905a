namespace Sweepwise.Solver;

public enum SolveOutcome
{
    Solved,

    /// <summary>Some dirty tile lies on no slide the robot can ever make from here.</summary>
    Unreachable,

    /// <summary>Every dirty tile can be crossed, but no single run crosses them all (the robot strands itself).</summary>
    Unsolvable,

    /// <summary>A finish exists, or may, but not within the moves allowed; it takes at least <see cref="SolveResult.LowerBound"/>.</summary>
    TooManyMoves,

    /// <summary>The search gave up at its state limit; the optimum, if any, is at least <see cref="SolveResult.LowerBound"/>.</summary>
    SearchLimit,
}

/// <param name="Moves">The fewest swipes that leave no tile dirty, when solved.</param>
/// <param name="UnreachableTiles">The dirty tiles no run can reach, when unreachable.</param>
/// <param name="StatesExplored">Positions the search stored.</param>
/// <param name="LowerBound">Moves any finish takes at least; the optimum when solved.</param>
public sealed record SolveResult(
    SolveOutcome Outcome,
    IReadOnlyList<Swipe> Moves,
    IReadOnlyList<(int X, int Z)> UnreachableTiles,
    long StatesExplored,
    int LowerBound);

/// <summary>
/// Finds the fewest moves that clean a board from a position. A slide without travel is a bump: it costs
/// nothing and changes nothing, so it is never part of an answer, and the level is won at the end of the
/// slide that leaves no tile dirty. The search is A* over (robot tile, dirty tiles) steered by
/// <see cref="SegmentCover"/>, after two quick checks that rule out positions that can no longer be won.
/// A solver holds no state of its own between calls, so one instance serves any number of threads.
/// </summary>
public sealed class LevelSolver
{
    public const long DefaultStateLimit = 20_000_000;

    /// <summary>Memory the search may take for its positions, whatever the state limit says.</summary>
    public const long MemoryBudgetBytes = 3L << 30;

    public LevelSolver(long stateLimit = DefaultStateLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stateLimit, 1);
        StateLimit = stateLimit;
    }

    public long StateLimit { get; }

    /// <summary>The optimum of the level from its start.</summary>
    public SolveResult Solve(Board board) => Solve(board.StartPosition());

    /// <summary>The optimum from <paramref name="from"/>, looking no further than <paramref name="maxMoves"/> moves.</summary>
    public SolveResult Solve(Position from, int maxMoves = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(from);
        var slides = from.Board.Slides;
        var robot = from.RobotTile;
        if (from.IsClean)
        {
            // Nothing is dirty, yet a level is only won at the end of a slide: any slide at all wins.
            var first = Swipes.All.Where(s => slides.Stop[(robot * 4) + (int)s] >= 0).Take(1).ToList();
            return first.Count == 0
                ? new SolveResult(SolveOutcome.Unsolvable, [], [], 0, 1)
                : Within(new SolveResult(SolveOutcome.Solved, first, [], 0, 1), maxMoves);
        }

        var part = slides.Part[robot];
        if (Slides.Outside(from.DirtyMask, slides.Reach(part)))
        {
            var reach = slides.Reach(part).ToArray();
            var missing = from.DirtyTiles().Where(t =>
            {
                var bit = slides.Bit[from.Board.Index(t.X, t.Z)];
                return (reach[bit >> 6] & (1UL << (bit & 63))) == 0;
            }).ToList();
            return new SolveResult(SolveOutcome.Unreachable, [], missing, 0, 0);
        }

        if (!slides.CanStillClean(part, from.DirtyMask))
        {
            return new SolveResult(SolveOutcome.Unsolvable, [], [], 0, 0);
        }

        return new Search(slides, EffectiveLimit(slides.Words), maxMoves).Run(robot, from.DirtyMask);
    }

    private static SolveResult Within(SolveResult solved, int maxMoves) =>
        solved.Moves.Count <= maxMoves ? solved : solved with { Outcome = SolveOutcome.TooManyMoves, Moves = [] };

    private long EffectiveLimit(int words) => Math.Min(StateLimit, MemoryBudgetBytes / Search.BytesPerState(words));
}
