namespace Sweepwise.Solver;

/// <summary>Where the robot stands on a board and which free tiles are still dirty. Immutable.</summary>
public sealed class Position
{
    private readonly ulong[] _dirty;

    private Position(Board board, int robotTile, ulong[] dirty)
    {
        Board = board;
        RobotTile = robotTile;
        _dirty = dirty;
    }

    public Board Board { get; }

    public (int X, int Z) Robot => (RobotTile % Board.Width, RobotTile / Board.Width);

    /// <summary>True when no tile is dirty: the level is won at the end of the slide that got here.</summary>
    public bool IsClean => Array.TrueForAll(_dirty, word => word == 0);

    public int DirtyCount => _dirty.Sum(word => System.Numerics.BitOperations.PopCount(word));

    internal int RobotTile { get; }

    internal ReadOnlySpan<ulong> DirtyMask => _dirty;

    public bool IsDirty(int x, int z)
    {
        if (!Board.Contains(x, z))
        {
            return false;
        }

        var bit = Board.Slides.Bit[Board.Index(x, z)];
        return bit >= 0 && (_dirty[bit >> 6] & (1UL << (bit & 63))) != 0;
    }

    public IEnumerable<(int X, int Z)> DirtyTiles() => Board.FreeTiles().Where(t => IsDirty(t.X, t.Z));

    /// <summary>The position after a swipe, or null when the swipe is a bump (the next tile is blocked or off the grid).</summary>
    public Position? After(Swipe swipe)
    {
        var slides = Board.Slides;
        var stop = slides.Stop[(RobotTile * 4) + (int)swipe];
        if (stop < 0)
        {
            return null;
        }

        var dirty = (ulong[])_dirty.Clone();
        var crossed = slides.Mask(RobotTile, (int)swipe);
        for (var w = 0; w < dirty.Length; w++)
        {
            dirty[w] &= ~crossed[w];
        }

        return new Position(Board, stop, dirty);
    }

    internal static Position Create(Board board, (int X, int Z) robot, IEnumerable<(int X, int Z)> dirtyTiles)
    {
        var slides = board.Slides;
        if (!board.Contains(robot.X, robot.Z) || board.IsBlocked(robot.X, robot.Z))
        {
            throw new ArgumentException($"the robot cannot stand at ({robot.X}, {robot.Z}) on this board", nameof(robot));
        }

        var dirty = new ulong[slides.Words];
        foreach (var (x, z) in dirtyTiles)
        {
            if (!board.Contains(x, z) || board.IsBlocked(x, z))
            {
                throw new ArgumentException($"({x}, {z}) is not a free tile of this board, so it cannot be dirty", nameof(dirtyTiles));
            }

            if ((x, z) == robot)
            {
                throw new ArgumentException($"the robot stands on ({x}, {z}), so it is clean", nameof(dirtyTiles));
            }

            var bit = slides.Bit[board.Index(x, z)];
            dirty[bit >> 6] |= 1UL << (bit & 63);
        }

        return new Position(board, board.Index(robot.X, robot.Z), dirty);
    }
}
