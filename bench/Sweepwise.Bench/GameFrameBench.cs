using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Scenes;

namespace Sweepwise.Bench;

/// <summary>
/// The game headless on a 9 x 12 room with ten boxes, five coins and five dirt decals: one frame while the
/// robot slides, and one whole level load (clear, surroundings, 108 tiles, walls, pieces).
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    private const float Dt = 1f / 60f;
    private static readonly Vector3 SlideStart = new(4f, 1.1f, 0f);

    private string _root = null!;
    private World _world = null!;
    private RobotController _robot = null!;
    private LevelsManager _levels = null!;

    [GlobalSetup(Target = nameof(SlideFrame))]
    public void SetupSlide()
    {
        Start(sessions: 0);
        _robot = _world.FindWithTag("Player")!.GetComponent<RobotController>()!;
        Restart();
    }

    [GlobalSetup(Target = nameof(LoadLevel))]
    public void SetupLoad() => Start(sessions: 1);

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var obj in _world.Objects.Where(o => o.transform.parent is null).ToArray())
        {
            _world.DestroyImmediate(obj);
        }

        Directory.Delete(_root, recursive: true);
    }

    /// <summary>One frame of a slide up the free column x = 4; near the far wall the robot is put back at its start.</summary>
    [Benchmark]
    public void SlideFrame()
    {
        if (_robot.transform.position.Z > 9.5f)
        {
            Restart();
        }

        _world.Step(Dt);
    }

    /// <summary>A load and the frame it happens in, as in the game (the frame retires what the load replaced).</summary>
    [Benchmark]
    public bool LoadLevel()
    {
        var built = _levels.LoadLevel(1);
        _world.Step(Dt);
        return built;
    }

    private void Restart()
    {
        _robot.transform.position = SlideStart;
        _robot.snapPos = SlideStart;
        _robot.positionBeforeMove = SlideStart;
        _robot.direction = Vector3.UnitZ;
        _robot.playerDirection = PlayerDirection.Up;
        _robot.isStop = false;
    }

    private void Start(int sessions)
    {
        Log.WriteToConsole = false;
        _root = Path.Combine(Path.GetTempPath(), "sweepwise-bench", Guid.NewGuid().ToString("N"));
        WriteContent(_root);
        var store = new MemoryPreferences();
        store.SetInt("SessionCount", sessions);
        PlayerPrefs.Store = store;
        _world = GameBootstrap.Start([_root], includeBuiltInContent: false);
        _world.Clock.FixedDeltaTime = Dt;
        for (var i = 0; i < 3; i++)
        {
            _world.Step(Dt);
        }

        _levels = LevelsManager.instance!;
    }

    /// <summary>Writes the bench room into <paramref name="root"/>, with <paramref name="crowd"/> more coins spread over its tiles.</summary>
    internal static void WriteContent(string root, int crowd = 0)
    {
        void Write(string path, string json)
        {
            var full = Path.Combine(root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }

        Write("Prefabs/Tiles/DirtyTile_01", """
            { "name": "DirtyTile_01", "tag": "Tile", "components": [
              { "type": "BoxCollider", "size": [0.9, 2.5, 0.9], "isTrigger": true },
              { "type": "MeshRenderer", "mesh": "Cube" },
              { "type": "Tile", "tileUnDoneMaterial": { "color": "#8A6A4A" }, "tileDoneMaterial": { "color": "#F4F4F4" }, "cleanFXPariticle": "Fx" } ],
              "children": [ { "name": "Fx", "components": [ { "type": "ParticleEffect" } ] } ] }
            """);
        Write("Prefabs/edge", """{ "name": "edge", "tag": "Edge", "components": [ { "type": "BoxCollider" } ] }""");
        Write("Prefabs/Environment/environment_garden_01", """{ "name": "environment_garden_01" }""");
        Write("Prefabs/Obstacles/House/1x1_box", """
            { "name": "1x1_box", "tag": "Obstacle", "components": [
              { "type": "BoxCollider", "center": [0, 0.5, 0], "size": [1, 1.2, 1] },
              { "type": "Rigidbody", "isKinematic": true, "constraints": "FreezeAll" },
              { "type": "MeshRenderer", "mesh": "Cube" } ] }
            """);
        Write("Prefabs/Collectibles/Coin", """
            { "name": "Coin", "tag": "Gold", "layer": 2, "components": [
              { "type": "BoxCollider", "size": [0.5, 0.6, 0.5], "isTrigger": true }, { "type": "CoinController" } ] }
            """);
        Write("DirtPrefabs/Dirt_01", """
            { "name": "Dirt_01", "tag": "Dirt", "layer": 2, "components": [ { "type": "BoxCollider", "size": [0.5, 0.6, 0.5], "isTrigger": true } ] }
            """);
        Write("Prefabs/Characters/Robot", """
            { "name": "Robot", "tag": "Player", "components": [
              { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] }, { "type": "Rigidbody" }, { "type": "RobotController" } ] }
            """);

        var level = new LevelData
        {
            levelIndex = 1,
            levelWidth = 9,
            levelHeight = 12,
            playerPosition = SlideStart,
            playerRotation = Quaternion.Identity,
            cameraPosition = new Vector3(4f, 16f, -6f),
            cameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f),
            cameraFieldOfView = 50f,
        };
        for (var k = 0; k < 10; k++)
        {
            level.obstaclesList.Add(Piece("1x1_box", k % 2 == 0 ? 1 : 7, 1f, k + 1));
        }

        for (var k = 0; k < 5; k++)
        {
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
            level.obstaclesList.Add(Piece("Coin", k % 9, 1.2f, k / 9 % 12));
        }

        Write("Levels/Level1", LevelJson.Write(level));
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
