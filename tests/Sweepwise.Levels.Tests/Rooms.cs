/*
 * Builds level records, obstacles and decorations in memory, together with footprints under the
 * resource paths that those obstacles are looked up by. Level gives an empty room that a test then
 * fills or spoils, and BlockedTiles reads a finished board back as a set of tiles to compare.
 */
using System.Numerics;
using Sweepwise.Game.Levels;
using Sweepwise.Solver;

namespace Sweepwise.Levels.Tests;

/// <summary>Level records and template sets for the tests.</summary>
internal static class Rooms
{
    public const string Box = "Prefabs/Obstacles/House/1x1_box";
    public const string Sofa = "Prefabs/Obstacles/House/2x1_sofa";

    /// <summary>The templates every House level on the default floor and surroundings needs.</summary>
    public static FootprintTable BasicTemplates() => new FootprintTable()
        .Add("Prefabs/Environment/environment_garden_01", null)
        .Add("Prefabs/Tiles/DirtyTile_01", null)
        .Add("Prefabs/Collectibles/Coin", null)
        .Add(Box, new Footprint(Vector3.Zero, new Vector3(1, 1, 1)))
        .Add(Sofa, new Footprint(Vector3.Zero, new Vector3(2, 1, 1)));

    /// <summary>
    /// The height of 1.1 is the floor height the checker insists on, and moves left at 0 means the
    /// default budget of 99. Tests that need another level number set levelIndex afterwards.
    /// </summary>
    public static LevelData Level(int width, int height, int startX, int startZ, int moves = 0) => new()
    {
        levelIndex = 1,
        levelWidth = width,
        levelHeight = height,
        maxLevelMoves = moves,
        playerPosition = new Vector3(startX, 1.1f, startZ),
        playerRotation = Quaternion.Identity,
    };

    /// <summary>
    /// Positions are fractions so that an even-sized piece can be centred between two tiles: a sofa
    /// at x 1.5 covers tiles 1 and 2, and a yaw of 90 stands it along z. Only the x scale can be
    /// given; a test that needs z sets obstacleScale itself.
    /// </summary>
    public static LevelData.ObstacleData Obstacle(string name, float x, float z, float yawDegrees = 0, float scaleX = 1) => new()
    {
        obstaclePosition = new Vector3(x, 1, z),
        obstacleRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180),
        obstacleScale = new Vector3(scaleX, 1, 1),
        isActive = true,
        name = name,
    };

    public static LevelData.DecoData Deco(string name, string tag, float x, float y, float z, bool active = true) => new()
    {
        decoPosition = new Vector3(x, y, z),
        decoRotation = Quaternion.Identity,
        decoScale = Vector3.One,
        isActive = active,
        name = name,
        tag = tag,
    };

    public static HashSet<(int, int)> BlockedTiles(Board board)
    {
        var blocked = new HashSet<(int, int)>();
        for (int x = 0; x < board.Width; x++)
        {
            for (int z = 0; z < board.Height; z++)
            {
                if (board.IsBlocked(x, z))
                {
                    blocked.Add((x, z));
                }
            }
        }

        return blocked;
    }
}
