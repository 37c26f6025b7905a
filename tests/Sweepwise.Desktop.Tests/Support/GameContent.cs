/*
 * Builds a minimal content folder on disk for tests that start the game with their own level. The
 * constructor writes four JSON templates through Write, then serialises a LevelData with LevelJson
 * into Levels/Level1.json. Root is the path to hand to the game, and it stays valid until Dispose
 * deletes the whole tree.
 */
using System.Numerics;
using Sweepwise.Game.Levels;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>
/// A content root (passed with --content) whose level 1 is a room of three tiles in a row with the robot on
/// the left one: one swipe to the right cleans the other two and wins. Templates follow docs/content.md.
/// </summary>
public sealed class GameContent : IDisposable
{
    public GameContent()
    {
        Root = Directory.CreateTempSubdirectory("sweepwise-content-").FullName;
        // The renderer starts with the same material as tileUnDoneMaterial, so a tile looks dirty
        // before anything has touched it.
        Write("Prefabs/Tiles/DirtyTile_01", """
            {
              "name": "DirtyTile_01", "tag": "Tile",
              "components": [
                { "type": "BoxCollider", "size": [0.9, 2.5, 0.9], "isTrigger": true },
                { "type": "MeshRenderer", "mesh": "Cube", "material": { "name": "dirty", "color": "#8A6A4A" } },
                { "type": "Tile",
                  "tileUnDoneMaterial": { "name": "dirty", "color": "#8A6A4A" },
                  "tileDoneMaterial": { "name": "clean", "color": "#F4F4F4" } }
              ]
            }
            """);
        Write("Prefabs/edge", """
            { "name": "edge", "tag": "Edge", "components": [ { "type": "BoxCollider" } ] }
            """);
        Write("Prefabs/Environment/environment_garden_01", """
            { "name": "environment_garden_01", "position": [0, -0.5, 0] }
            """);
        Write("Prefabs/Characters/Robot", """
            {
              "name": "Robot", "tag": "Player",
              "components": [
                { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] },
                { "type": "Rigidbody", "isKinematic": true },
                { "type": "MeshRenderer", "mesh": "Cube", "material": { "name": "robot", "color": "#3080F0" } },
                { "type": "RobotController", "speed": 12, "maxSwipeTime": 0.5, "minSwipeDistance": 40 }
              ]
            }
            """);
        // Three by one matches the room of three tiles, and the robot stands at x = 0, its left
        // end. The camera's 1.1 is in radians, about 63 degrees around the X axis.
        var level = new LevelData
        {
            levelIndex = 1,
            levelWidth = 3,
            levelHeight = 1,
            maxLevelMoves = 3,
            playerPosition = new Vector3(0, 1.1f, 0),
            playerRotation = Quaternion.Identity,
            cameraPosition = new Vector3(1, 8, -4),
            cameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f),
            cameraFieldOfView = 50,
            leftWinEffectPosition = new Vector3(-1, 1, 1),
            rightWinEffectPosition = new Vector3(3, 1, 1),
        };
        // This write needs the Levels folder to exist already, which the Write calls above take
        // care of, so it has to come after at least one of them.
        File.WriteAllText(Path.Combine(Root, "Levels", "Level1.json"), LevelJson.Write(level));
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private void Write(string path, string json)
    {
        // The path is relative to Root and has no extension: "Prefabs/edge" becomes
        // Prefabs/edge.json under Root.
        var file = Path.Combine(Root, path + ".json");
        // File.WriteAllText does not create missing folders, so the parent is made first; creating
        // one that exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Directory.CreateDirectory(Path.Combine(Root, "Levels"));
        File.WriteAllText(file, json);
    }
}
