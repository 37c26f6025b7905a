/*
 * Writes a complete little content folder as JSON: prefabs for tile, edge, environment, box, coin,
 * dirt and robot, then one level that places them. Write does it all through its local Save,
 * building the level as a LevelData and letting LevelJson turn it into text. The level refers to
 * prefabs only by name, so the names given to Piece and to the dirt entries must match the prefabs
 * written above them. The same crowd gives the same room each time.
 */
using System.Numerics;
using Sweepwise.Game.Levels;

namespace Sweepwise.Bench;

/// <summary>
/// A small content root of its own: a 9 x 12 room of one tile kind with ten boxes, five coins and five dirt
/// decals as level 1, for benchmarks that need a room whose size they control.
/// </summary>
internal static class BenchRoomContent
{
    /// <summary>
    /// Middle column, first row. Boxes, coins and dirt use columns 1, 7, 3 and 5, so without a
    /// crowd column 4 is clear from end to end.
    /// </summary>
    private static readonly Vector3 Start = new(4f, 1.1f, 0f);

    /// <summary>Writes the bench room into <paramref name="root"/>, with <paramref name="crowd"/> more coins spread over its tiles.</summary>
    public static void Write(string root, int crowd = 0)
    {
        // Paths are relative to root and carry no extension. Folders are created as needed and an
        // existing file is overwritten, so writing twice into one root leaves the later room.
        void Save(string path, string json)
        {
            var full = Path.Combine(root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }

        // The value Fx is also the name of the child holding the particle effect; rename both
        // together.
        Save("Prefabs/Tiles/DirtyTile_01", """
            { "name": "DirtyTile_01", "tag": "Tile", "components": [
              { "type": "BoxCollider", "size": [0.9, 2.5, 0.9], "isTrigger": true },
              { "type": "MeshRenderer", "mesh": "Cube" },
              { "type": "Tile", "tileUnDoneMaterial": { "color": "#8A6A4A" }, "tileDoneMaterial": { "color": "#F4F4F4" }, "cleanFXPariticle": "Fx" } ],
              "children": [ { "name": "Fx", "components": [ { "type": "ParticleEffect" } ] } ] }
            """);
        Save("Prefabs/edge", """{ "name": "edge", "tag": "Edge", "components": [ { "type": "BoxCollider" } ] }""");
        Save("Prefabs/Environment/environment_garden_01", """{ "name": "environment_garden_01" }""");
        Save("Prefabs/Obstacles/House/1x1_box", """
            { "name": "1x1_box", "tag": "Obstacle", "components": [
              { "type": "BoxCollider", "center": [0, 0.5, 0], "size": [1, 1.2, 1] },
              { "type": "Rigidbody", "isKinematic": true, "constraints": "FreezeAll" },
              { "type": "MeshRenderer", "mesh": "Cube" } ] }
            """);
        // Coins, dirt and the robot have colliders but no mesh, so in this room only tiles and
        // boxes carry a MeshRenderer.
        Save("Prefabs/Collectibles/Coin", """
            { "name": "Coin", "tag": "Gold", "layer": 2, "components": [
              { "type": "BoxCollider", "size": [0.5, 0.6, 0.5], "isTrigger": true }, { "type": "CoinController" } ] }
            """);
        Save("DirtPrefabs/Dirt_01", """
            { "name": "Dirt_01", "tag": "Dirt", "layer": 2, "components": [ { "type": "BoxCollider", "size": [0.5, 0.6, 0.5], "isTrigger": true } ] }
            """);
        Save("Prefabs/Characters/Robot", """
            { "name": "Robot", "tag": "Player", "components": [
              { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] }, { "type": "Rigidbody" }, { "type": "RobotController" } ] }
            """);

        var level = new LevelData
        {
            levelIndex = 1,
            levelWidth = 9,
            levelHeight = 12,
            playerPosition = Start,
            playerRotation = Quaternion.Identity,
            cameraPosition = new Vector3(4f, 16f, -6f),
            cameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f),
            cameraFieldOfView = 50f,
        };
        for (var k = 0; k < 10; k++)
        {
            // Boxes alternate between columns 1 and 7, one per row from 1 to 10: k = 0 gives (1,
            // 1), k = 1 gives (7, 2) and k = 9 gives (7, 10).
            level.obstaclesList.Add(Piece("1x1_box", k % 2 == 0 ? 1 : 7, 1f, k + 1));
        }

        for (var k = 0; k < 5; k++)
        {
            // Coins take the even rows 0 to 8 of column 3, dirt the odd rows 1 to 9 of column 5.
            level.obstaclesList.Add(Piece("Coin", 3, 1.2f, 2 * k));
            level.dirtsList.Add(new LevelData.DirtData
            {
                dirtPosition = new Vector3(5, 1f, (2 * k) + 1),
                dirtRotation = Quaternion.Identity,
                dirtScale = Vector3.One,
                name = "Dirt_01",
            });
        }

        for (var k = 0; k < crowd; k++)
        {
            // Fills row by row: k = 10 lands on (1, 1). After 9 x 12 = 108 coins the pattern
            // starts over at (0, 0), so larger crowds stack coins on the same cells. Occupied
            // cells are not skipped; k = 3 shares (3, 0) with a fixed coin.
            level.obstaclesList.Add(Piece("Coin", k % 9, 1.2f, k / 9 % 12));
        }

        Save("Levels/Level1", LevelJson.Write(level));
    }

    private static LevelData.ObstacleData Piece(string name, float x, float y, float z) => new()
    {
        obstaclePosition = new Vector3(x, y, z),
        obstacleRotation = Quaternion.Identity,
        obstacleScale = Vector3.One,
        isActive = true,
        name = name,
    };
}
