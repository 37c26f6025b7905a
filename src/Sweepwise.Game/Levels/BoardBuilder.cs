using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Game.Flow;
using Sweepwise.Solver;

namespace Sweepwise.Game.Levels;

/// <summary>A level's board, with what is worth knowing about it that does not fail it (a decoration that blocks a tile).</summary>
public sealed record LevelBoard(Board Board, IReadOnlyList<string> Notes);

/// <summary>
/// The board the game builds from a level file, for the solver: the tiles under obstacles, and under
/// decorations solid at the robot's height, are blocked. Tiles the file lists as clean are only shown clean
/// and still count. Every template the load creates is looked up in the load's order, and the first that is
/// missing fails the board, as the load would stop there.
/// </summary>
public static class BoardBuilder
{
    /// <summary>How far inside a footprint a tile centre must lie to count as covered.</summary>
    public const float COVER_EPSILON = 1e-3f;

    /// <summary>Height of the robot's centre, where its forward ray meets walls and decorations.</summary>
    public const float ROBOT_HEIGHT = 1.1f;

    /// <exception cref="BoardBuildException">The level cannot be loaded or its robot start is unusable.</exception>
    public static LevelBoard FromLevel(LevelData level, IFootprintLookup templates)
    {
        if (!LevelsManager.DEFAULT_THEMES.TryGetValue(level.theme, out var themeFolder))
        {
            throw new BoardBuildException(BoardFault.Unreadable, $"theme {level.theme} has no obstacle folder");
        }

        if (!LevelsManager.DEFAULT_ENVIRONMENTS.TryGetValue(level.environment, out var environment)
            || !LevelsManager.DEFAULT_FLOORS.TryGetValue(level.floor, out var floor))
        {
            throw new BoardBuildException(BoardFault.Unreadable, $"environment {level.environment} or floor {level.floor} has no template");
        }

        Require(templates, LevelTemplates.Environment(environment));
        Require(templates, LevelTemplates.Tile(floor));

        var blocked = new HashSet<(int, int)>();
        var notes = new List<string>();
        foreach (var obstacle in level.obstaclesList)
        {
            var footprint = Require(templates, LevelTemplates.Obstacle(obstacle, themeFolder));
            if (obstacle.name == Constants.COIN_NAME)
            {
                continue;
            }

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
            var footprint = Require(templates, LevelTemplates.Deco(deco));
            if (!deco.isActive || footprint is not { } box)
            {
                continue;
            }

            var (min, max) = WorldBounds(box, deco.decoPosition, deco.decoRotation, deco.decoScale);
            if (!(min.Y < ROBOT_HEIGHT && ROBOT_HEIGHT < max.Y))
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
            Require(templates, LevelTemplates.Dirt(dirt));
        }

        var (x, z) = StartTile(level);
        if (x < 0 || x >= level.levelWidth || z < 0 || z >= level.levelHeight)
        {
            throw new BoardBuildException(BoardFault.BadStart, $"robot starts at ({x}, {z}), off the {level.levelWidth}x{level.levelHeight} board");
        }

        if (blocked.Contains((x, z)))
        {
            throw new BoardBuildException(BoardFault.BadStart, $"robot starts at ({x}, {z}), under an obstacle");
        }

        return new LevelBoard(new Board(level.levelWidth, level.levelHeight, (x, z), blocked), notes);
    }

    /// <summary>The tile the robot starts on: its start position rounded to the nearest tile centre.</summary>
    public static (int X, int Z) StartTile(LevelData level) => TileUnder(level.playerPosition);

    /// <summary>The tile whose centre is nearest to a world position on the board.</summary>
    public static (int X, int Z) TileUnder(Vector3 position) =>
        ((int)MathF.Round(position.X, MidpointRounding.AwayFromZero), (int)MathF.Round(position.Z, MidpointRounding.AwayFromZero));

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
        for (var corner = 0; corner < 8; corner++)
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
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (min.X + COVER_EPSILON < x && x < max.X - COVER_EPSILON && min.Z + COVER_EPSILON < z && z < max.Z - COVER_EPSILON)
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
                throw new BoardBuildException(BoardFault.MissingTemplate, path);
            }
        }
        catch (TemplateFormatException e)
        {
            throw new BoardBuildException(BoardFault.Unreadable, e.Message);
        }

        return footprint;
    }

    private static string Format(Vector3 v) => FormattableString.Invariant($"{v.X}, {v.Y}, {v.Z}");
}
