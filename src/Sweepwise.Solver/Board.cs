namespace Sweepwise.Solver;

/// <summary>
/// The puzzle as the robot sees it: a grid of tiles, some under obstacles, and the tile the robot starts on.
/// A slide runs until the next tile is blocked or off the grid; every free tile it enters comes clean.
/// Immutable, so one board may be solved from several threads at once.
/// </summary>
public sealed class Board
{
    /// <summary>The largest grid side a level may ask for.</summary>
    public const int MaxSide = 64;

    private readonly bool[] _blocked;
    private readonly Lazy<Slides> _slides;

    /// <exception cref="ArgumentOutOfRangeException">A side is negative or above <see cref="MaxSide"/>.</exception>
    /// <exception cref="ArgumentException">The start is off the grid or under an obstacle.</exception>
    public Board(int width, int height, (int X, int Z) start, IEnumerable<(int X, int Z)> blockedTiles)
    {
        if (width is < 0 or > MaxSide || height is < 0 or > MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a board is 0 to {MaxSide} tiles a side, not {width}x{height}");
        }

        Width = width;
        Height = height;
        _blocked = new bool[width * height];
        foreach (var (x, z) in blockedTiles)
        {
            if (Contains(x, z))
            {
                _blocked[Index(x, z)] = true;
            }
        }

        if (!Contains(start.X, start.Z))
        {
            throw new ArgumentException($"robot starts at ({start.X}, {start.Z}), off the {width}x{height} board", nameof(start));
        }

        if (_blocked[Index(start.X, start.Z)])
        {
            throw new ArgumentException($"robot starts at ({start.X}, {start.Z}), under an obstacle", nameof(start));
        }

        Start = start;
        _slides = new Lazy<Slides>(() => new Slides(this), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public int Width { get; }

    public int Height { get; }

    public (int X, int Z) Start { get; }

    public bool Contains(int x, int z) => x >= 0 && x < Width && z >= 0 && z < Height;

    public bool IsBlocked(int x, int z) => _blocked[Index(x, z)];

    /// <summary>Every slide of the board, worked out on first use.</summary>
    internal Slides Slides => _slides.Value;

    internal int Index(int x, int z) => (z * Width) + x;

    /// <summary>The level as it begins: the robot on its start tile, which it has cleaned, every other free tile dirty.</summary>
    public Position StartPosition() => Position.Create(this, Start, FreeTiles().Where(t => t != Start));

    /// <summary>The robot on <paramref name="robot"/> with exactly <paramref name="dirtyTiles"/> still dirty.</summary>
    /// <exception cref="ArgumentException">A tile is off the grid or blocked, or the robot stands on a dirty tile.</exception>
    public Position PositionOf((int X, int Z) robot, IEnumerable<(int X, int Z)> dirtyTiles) => Position.Create(this, robot, dirtyTiles);

    /// <summary>The free tiles, row by row.</summary>
    public IEnumerable<(int X, int Z)> FreeTiles()
    {
        for (var z = 0; z < Height; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!IsBlocked(x, z))
                {
                    yield return (x, z);
                }
            }
        }
    }
}
