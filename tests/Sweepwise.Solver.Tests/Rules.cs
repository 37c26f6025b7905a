namespace Sweepwise.Solver.Tests;

/// <summary>
/// The robot's rules written out plainly, apart from the solver: slides tile by tile, and a breadth-first
/// search over every (robot, dirty tiles) pair for the fewest moves. Slow, small, and easy to believe.
/// </summary>
internal static class Rules
{
    /// <summary>Where a swipe from <paramref name="robot"/> stops and the tiles it enters; null for a bump.</summary>
    public static ((int X, int Z) Stop, List<(int X, int Z)> Entered)? Slide(Board board, (int X, int Z) robot, Swipe swipe)
    {
        var (dx, dz) = swipe switch
        {
            Swipe.Left => (-1, 0),
            Swipe.Right => (1, 0),
            Swipe.Up => (0, 1),
            _ => (0, -1),
        };
        var entered = new List<(int, int)>();
        var (x, z) = robot;
        while (board.Contains(x + dx, z + dz) && !board.IsBlocked(x + dx, z + dz))
        {
            (x, z) = (x + dx, z + dz);
            entered.Add((x, z));
        }

        return entered.Count == 0 ? null : ((x, z), entered);
    }

    /// <summary>Plays the swipes and returns the tiles left dirty; fails on a bump.</summary>
    public static HashSet<(int X, int Z)> Replay(Board board, (int X, int Z) robot, IEnumerable<(int X, int Z)> dirty, IEnumerable<Swipe> moves)
    {
        var left = dirty.ToHashSet();
        foreach (var move in moves)
        {
            var slide = Slide(board, robot, move);
            Assert.True(slide is not null, $"{move} from {robot} is a bump");
            robot = slide.Value.Stop;
            left.ExceptWith(slide.Value.Entered);
        }

        return left;
    }

    /// <summary>The fewest moves that leave nothing dirty, or null when no run does.</summary>
    public static int? Optimum(Board board, (int X, int Z) robot, IEnumerable<(int X, int Z)> dirty)
    {
        var tiles = board.FreeTiles().ToList();
        Assert.True(tiles.Count <= 128, "the reference search keeps dirty tiles in 128 bits");
        var bitOf = tiles.Select((t, i) => (t, i)).ToDictionary(p => p.t, p => p.i);
        var start = dirty.Aggregate(UInt128.Zero, (mask, t) => mask | (UInt128.One << bitOf[t]));

        var seen = new HashSet<((int, int), UInt128)> { (robot, start) };
        var frontier = new List<((int X, int Z) Robot, UInt128 Dirty)> { (robot, start) };
        for (var depth = 1; frontier.Count > 0; depth++)
        {
            var next = new List<((int, int), UInt128)>();
            foreach (var (at, mask) in frontier)
            {
                foreach (var swipe in Enum.GetValues<Swipe>())
                {
                    if (Slide(board, at, swipe) is not { } slide)
                    {
                        continue;
                    }

                    var after = slide.Entered.Aggregate(mask, (m, t) => m & ~(UInt128.One << bitOf[t]));
                    if (after == UInt128.Zero)
                    {
                        return depth;
                    }

                    if (seen.Add((slide.Stop, after)))
                    {
                        next.Add((slide.Stop, after));
                    }
                }
            }

            frontier = next;
        }

        return null;
    }
}
