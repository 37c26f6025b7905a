using System.Numerics;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;

namespace Sweepwise.Levels;

/// <summary>Why a level fails its check; the order is roughly how early the problem shows.</summary>
public enum Verdict
{
    Ok,
    OverBudget,
    Unreachable,
    Unsolvable,
    SearchLimit,
    Unreadable,
    MissingTemplate,
    BadStart,
}

/// <summary>A level that cannot be turned into a board: the game's load would stop or leave the robot stranded.</summary>
public sealed class BoardException(Verdict verdict, string detail) : Exception(detail)
{
    public Verdict Verdict { get; } = verdict;
}

/// <summary>
/// The puzzle as the robot sees it: a grid of tiles at (x, 1, z), some under obstacles, and the
/// tile the robot starts on. Every other tile is dirty until the robot crosses it; tiles the file
/// lists as clean are only shown clean and still count.
/// </summary>
public sealed class Board
{
    /// <summary>How far inside a footprint a tile centre must lie to count as covered.</summary>
    public const float CoverEpsilon = 1e-3f;

    /// <summary>Height of the robot's centre, where its forward ray meets walls and decorations.</summary>
    public const float RobotHeight = 1.1f;

    private readonly bool[] _blocked;

    public Board(int width, int height, (int X, int Z) start, IEnumerable<(int X, int Z)> blockedTiles, IEnumerable<string>? notes = null)
    {
        if (width is < 0 or > LevelJson.MAX_GRID_SIDE || height is < 0 or > LevelJson.MAX_GRID_SIDE)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a board is 0 to {LevelJson.MAX_GRID_SIDE} tiles a side, not {width}x{height}");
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
            throw new BoardException(Verdict.BadStart, $"robot starts at ({start.X}, {start.Z}), off the {width}x{height} board");
        }

        if (_blocked[Index(start.X, start.Z)])
        {
            throw new BoardException(Verdict.BadStart, $"robot starts at ({start.X}, {start.Z}), under an obstacle");
        }

        Start = start;
        Notes = [.. notes ?? []];
    }

    public int Width { get; }

    public int Height { get; }

    public (int X, int Z) Start { get; }

    /// <summary>Things worth knowing about the board that do not fail it, such as a decoration that blocks a tile.</summary>
    public IReadOnlyList<string> Notes { get; }

    public bool Contains(int x, int z) => x >= 0 && x < Width && z >= 0 && z < Height;

    public bool IsBlocked(int x, int z) => _blocked[Index(x, z)];

    internal int Index(int x, int z) => z * Width + x;

    /// <summary>
    /// Builds the board the game would build from a level file, checking every template the load
    /// creates, in the load's order; the first that is missing fails the board as the load would stop there.
    /// </summary>
    /// <exception cref="BoardException">The level cannot be loaded or its robot start is unusable.</exception>
    public static Board FromLevel(LevelData level, IFootprintLookup templates)
    {
        if (!LevelsManager.DEFAULT_THEMES.TryGetValue(level.theme, out string? themeFolder))
        {
            throw new BoardException(Verdict.Unreadable, $"theme {level.theme} has no obstacle folder");
        }

        Require(templates, Constants.ENVIRONMENT_PREFABS_PATH + LevelsManager.DEFAULT_ENVIRONMENTS[level.environment]);
        Require(templates, "Prefabs/Tiles/" + LevelsManager.DEFAULT_FLOORS[level.floor]);

        var blocked = new HashSet<(int, int)>();
        var notes = new List<string>();
        foreach (var obstacle in level.obstaclesList)
        {
            if (obstacle.name == "Coin")
            {
                Require(templates, Constants.COLLECTIBLES_PREFABS_PATH + "Coin");
                continue;
            }

            var footprint = Require(templates, Constants.OBSTACLES_PREFABS_PATH + themeFolder + obstacle.name);
            if (footprint is not { } box)
            {
                notes.Add($"obstacle {obstacle.name} has no solid box");
                continue;
            }

            var (min, max) = WorldBounds(box, obstacle.obstaclePosition, obstacle.obstacleRotation, obstacle.obstacleScale);
            var covered = CoveredTiles(level.levelWidth, level.levelHeight, min, max).ToList();
            if (covered.Count == 0)
            {
                notes.Add($"obstacle {obstacle.name} at ({Format(obstacle.obstaclePosition)}) covers no tile");
            }

            blocked.UnionWith(covered);
        }

        foreach (var deco in level.decoList)
        {
            string folder = deco.tag == Constants.WALL_TAG ? Constants.WALLS_PREFABS_PATH : Constants.DECO_PREFABS_PATH;
            var footprint = Require(templates, folder + deco.name);
            if (!deco.isActive || footprint is not { } box)
            {
                continue;
            }

            var (min, max) = WorldBounds(box, deco.decoPosition, deco.decoRotation, deco.decoScale);
            if (!(min.Y < RobotHeight && RobotHeight < max.Y))
            {
                continue;
            }

            foreach (var tile in CoveredTiles(level.levelWidth, level.levelHeight, min, max))
            {
                if (blocked.Add(tile))
                {
                    notes.Add($"{(deco.tag == Constants.WALL_TAG ? "wall" : "deco")} {deco.name} blocks ({tile.Item1}, {tile.Item2})");
                }
            }
        }

        foreach (var dirt in level.dirtsList)
        {
            Require(templates, "DirtPrefabs/" + dirt.name);
        }

        var start = ((int)MathF.Round(level.playerPosition.X, MidpointRounding.AwayFromZero), (int)MathF.Round(level.playerPosition.Z, MidpointRounding.AwayFromZero));
        return new Board(level.levelWidth, level.levelHeight, start, blocked, notes);
    }

    /// <summary>
    /// World-space bounds of a box placed by a record: the record's scale replaces the template
    /// root's own, as placing an object does, then its rotation and position apply.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(Footprint box, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // A zero quaternion (a record that never had a rotation) turns nothing.
        var turn = rotation.LengthSquared() > 0 ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        var center = box.Center * scale;
        var half = Vector3.Abs(box.Size * scale) / 2;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var point = position + Vector3.Transform(center + offset, turn);
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }

        return (min, max);
    }

    private static IEnumerable<(int, int)> CoveredTiles(int width, int height, Vector3 min, Vector3 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(max.X));
        int z0 = Math.Max(0, (int)MathF.Floor(min.Z)), z1 = Math.Min(height - 1, (int)MathF.Ceiling(max.Z));
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (min.X + CoverEpsilon < x && x < max.X - CoverEpsilon && min.Z + CoverEpsilon < z && z < max.Z - CoverEpsilon)
                {
                    yield return (x, z);
                }
            }
        }
    }

    private static Footprint? Require(IFootprintLookup templates, string path)
    {
        Footprint? footprint;
        try
        {
            if (!templates.TryFind(path, out footprint))
            {
                throw new BoardException(Verdict.MissingTemplate, path);
            }
        }
        catch (TemplateFormatException e)
        {
            throw new BoardException(Verdict.Unreadable, e.Message);
        }

        return footprint;
    }

    private static string Format(Vector3 v) => FormattableString.Invariant($"{v.X}, {v.Y}, {v.Z}");
}
