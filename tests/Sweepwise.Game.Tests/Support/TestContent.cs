/*
 * Builds a throwaway content folder on disk that tests can load as if it were the real content
 * root. The constructor writes one JSON template for each kind of thing a board needs, so an
 * instance is usable at once, and tests then add level files or delete templates to set up their
 * case. The static helpers touch no disk: they assemble level data in memory, which a test can
 * adjust before handing it to the level writer. Disposing the instance removes the whole folder,
 * so it has to outlive whatever still reads from it.
 */
using System.Numerics;
using Sweepwise.Game.Levels;

namespace Sweepwise.Game.Tests.Support;

/// <summary>
/// A content root in a temporary folder: the board's templates laid out as docs/content.md describes
/// (tile, edge, surroundings, a 1x1 obstacle, coin, dirt, decoration, wall piece, robot) and level files
/// written by the tests.
/// </summary>
public sealed class TestContent : IDisposable
{
    /// <summary>
    /// These names serve twice: as the file name of the template written below and as the name
    /// stored in level data. The JSON bodies repeat them as literal text, because the raw strings
    /// are not interpolated, so renaming a constant means editing its template too.
    /// </summary>
    public const string Obstacle = "1x1_box";
    public const string Dirt = "Dirt_01";
    public const string Deco = "plant";
    public const string Wall = "wall_piece";

    public TestContent()
    {
        // A fresh GUID gives each instance its own folder, so tests running side by side or a
        // leftover from an earlier run cannot mix their files.
        Root = Path.Combine(Path.GetTempPath(), "sweepwise-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // The two effect fields of the Tile component hold the names of the children declared
        // below, so a child and its reference have to be renamed together.
        WriteTemplate("Prefabs/Tiles/DirtyTile_01", """
            {
              "name": "DirtyTile_01", "tag": "Tile",
              "components": [
                { "type": "BoxCollider", "size": [0.9, 2.5, 0.9], "isTrigger": true },
                { "type": "MeshRenderer", "mesh": "Cube", "material": { "name": "dirty", "color": "#8A6A4A" } },
                { "type": "Tile",
                  "tileUnDoneMaterial": { "name": "dirty", "color": "#8A6A4A" },
                  "tileDoneMaterial": { "name": "clean", "color": "#F4F4F4" },
                  "cleanFXPariticle": "CleanFx", "lastTileMark": "LastTileMark" }
              ],
              "children": [
                { "name": "CleanFx", "components": [ { "type": "ParticleEffect", "style": "Sparkle" } ] },
                { "name": "LastTileMark", "active": false, "components": [ { "type": "TileMark" } ] }
              ]
            }
            """);
        WriteTemplate("Prefabs/edge", """
            { "name": "edge", "tag": "Edge", "components": [ { "type": "BoxCollider" } ] }
            """);
        WriteTemplate("Prefabs/Environment/environment_garden_01", """
            { "name": "environment_garden_01", "position": [0, -0.5, 0] }
            """);
        WriteTemplate("Prefabs/Obstacles/House/" + Obstacle, """
            {
              "name": "1x1_box", "tag": "Obstacle",
              "components": [
                { "type": "BoxCollider", "center": [0, 0.5, 0], "size": [1, 1.2, 1] },
                { "type": "Rigidbody", "isKinematic": true, "constraints": "FreezeAll" }
              ]
            }
            """);
        WriteTemplate("Prefabs/Collectibles/Coin", """
            {
              "name": "Coin", "tag": "Gold", "layer": 2,
              "components": [
                { "type": "BoxCollider", "size": [0.5, 0.6, 0.5], "isTrigger": true },
                { "type": "CoinController" }
              ]
            }
            """);
        WriteTemplate("DirtPrefabs/" + Dirt, """
            {
              "name": "Dirt_01", "tag": "Dirt", "layer": 2,
              "components": [ { "type": "BoxCollider", "size": [0.5, 0.6, 0.5], "isTrigger": true } ]
            }
            """);
        WriteTemplate("Prefabs/Deco/" + Deco, """
            { "name": "plant", "tag": "Deco", "layer": 2 }
            """);
        WriteTemplate("Prefabs/Walls/" + Wall, """
            { "name": "wall_piece", "tag": "Wall", "layer": 2 }
            """);
        // The robot's loseParticlesEffect refers to the LoseFx child by name, in the same way as
        // the tile's effects.
        WriteTemplate("Prefabs/Characters/Robot", """
            {
              "name": "Robot", "tag": "Player",
              "components": [
                { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] },
                { "type": "Rigidbody", "isKinematic": true },
                { "type": "RobotController", "speed": 12, "maxSwipeTime": 0.5, "minSwipeDistance": 40, "loseParticlesEffect": "LoseFx" }
              ],
              "children": [ { "name": "LoseFx", "components": [ { "type": "ParticleEffect", "style": "Smoke" } ] } ]
            }
            """);
    }

    public string Root { get; }

    public void WriteTemplate(string path, string json) => WriteFile(path + ".json", json);

    /// <summary>
    /// Goes through LevelJson, so the file has the form the game's own writer produces. An existing
    /// file for the same number is overwritten.
    /// </summary>
    public void WriteLevel(int number, LevelData level) => WriteFile($"Levels/Level{number}.json", LevelJson.Write(level));

    /// <summary>
    /// Writes the text untouched, which lets a test supply a level that the serializer would not
    /// produce, such as malformed JSON.
    /// </summary>
    public void WriteLevelText(int number, string text) => WriteFile($"Levels/Level{number}.json", text);

    /// <summary>
    /// Takes the path without its extension, as WriteTemplate does. A file that does not exist is
    /// ignored, but a missing folder throws.
    /// </summary>
    public void Delete(string path) => File.Delete(Path.Combine(Root, path + ".json"));

    /// <summary>
    /// A room of <paramref name="width"/> x <paramref name="height"/> tiles with the robot starting on tile
    /// <paramref name="start"/>, 1x1 obstacles on the given tiles, and the camera high above it.
    /// </summary>
    public static LevelData Room(int width, int height, (int X, int Z) start, int moves = 0, params (int X, int Z)[] obstacles)
    {
        // Tiles sit on whole coordinates from 0, so the middle of the room is (width - 1) / 2:
        // with width 3 the tiles are at 0, 1 and 2 and the camera's x is 1. The win effects stand
        // at x -1 and x width, one step outside the room on either side.
        var level = new LevelData
        {
            levelIndex = 1,
            levelWidth = width,
            levelHeight = height,
            maxLevelMoves = moves,
            playerPosition = new Vector3(start.X, 1.1f, start.Z),
            playerRotation = Quaternion.Identity,
            cameraPosition = new Vector3((width - 1) * 0.5f, 12f, -4f),
            cameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f),
            cameraFieldOfView = 50f,
            leftWinEffectPosition = new Vector3(-1f, 1f, height),
            rightWinEffectPosition = new Vector3(width, 1f, height),
        };
        foreach (var (x, z) in obstacles)
        {
            // Obstacles are placed at height 1, just below the robot's 1.1, and are active by
            // default.
            level.obstaclesList.Add(Placed(Obstacle, x, 1f, z));
        }

        return level;
    }

    public static LevelData.ObstacleData Placed(string name, float x, float y, float z, bool isActive = true) => new()
    {
        obstaclePosition = new Vector3(x, y, z),
        obstacleRotation = Quaternion.Identity,
        obstacleScale = Vector3.One,
        isActive = isActive,
        name = name,
    };

    public static LevelData.DirtData PlacedDirt(float x, float z) => new()
    {
        dirtPosition = new Vector3(x, 1f, z),
        dirtRotation = Quaternion.Identity,
        dirtScale = Vector3.One,
        name = Dirt,
    };

    public static LevelData.DecoData PlacedDeco(string name, string tag, float x, float z, bool isActive) => new()
    {
        decoPosition = new Vector3(x, 1.5f, z),
        decoRotation = Quaternion.Identity,
        decoScale = Vector3.One,
        isActive = isActive,
        name = name,
        tag = tag,
    };

    public void Dispose()
    {
        try
        {
            // Only an IOException is swallowed, for example when a file is still open. Other
            // failures, such as denied access, still reach the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private void WriteFile(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        // Paths may name folders that do not exist yet, and writing a file does not create them.
        // Creating a folder that is already there does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
