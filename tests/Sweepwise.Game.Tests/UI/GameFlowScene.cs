using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Scenes;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

/// <summary>
/// The whole game scene, headless, on a small content root: one-row rooms, a robot, the ten sounds. Level
/// files are written by the tests before <see cref="Start"/>; frames are 1/60 s on a 540 x 960 screen.
/// </summary>
internal sealed class GameFlowScene : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly SoundFiles _sounds = new(0.3f, SoundFiles.AllNames);
    private World? _world;

    public GameFlowScene()
    {
        Root = Path.Combine(Path.GetTempPath(), "sweepwise-tests", Guid.NewGuid().ToString("N"));
        Template("Prefabs/Tiles/DirtyTile_01", """
            {
              "name": "DirtyTile_01", "tag": "Tile",
              "components": [
                { "type": "BoxCollider", "size": [0.9, 2.5, 0.9], "isTrigger": true },
                { "type": "Tile" }
              ]
            }
            """);
        Template("Prefabs/edge", """{ "name": "edge", "tag": "Edge", "components": [ { "type": "BoxCollider" } ] }""");
        Template("Prefabs/Environment/environment_garden_01", """{ "name": "environment_garden_01" }""");
        Template(Constants.COLLECTIBLES_PREFABS_PATH + Constants.COIN_NAME, """
            {
              "name": "Coin", "tag": "Gold", "layer": 2,
              "components": [ { "type": "BoxCollider", "size": [0.5, 0.6, 0.5], "isTrigger": true }, { "type": "CoinController" } ]
            }
            """);
        Template(GameScene.ROBOT_TEMPLATE, """
            {
              "name": "Robot", "tag": "Player",
              "components": [
                { "type": "BoxCollider", "size": [0.6, 0.6, 0.6] },
                { "type": "Rigidbody", "isKinematic": true },
                { "type": "RobotController", "speed": 12, "maxSwipeTime": 0.5, "minSwipeDistance": 40 }
              ]
            }
            """);
        Store = new MemoryPreferences();
        PlayerPrefs.Store = Store;
        Log.WriteToConsole = false;
        Log.ClearRecentErrors();
        (Screen.width, Screen.height) = (540, 960);
        GameManager.isRestart = false;
    }

    public string Root { get; }

    public MemoryPreferences Store { get; }

    public World World => _world ?? throw new InvalidOperationException("The scene has not started.");

    public UIManager Ui => UIManager.instance!;

    public LevelsManager Levels => LevelsManager.instance!;

    public GameManager Game => GameManager.Instance!;

    public SoundManager Sound => SoundManager.Instance!;

    public GameState State => Game.GameState;

    public SceneObject? Robot => World.FindWithTag(Constants.PLAYER_TAG);

    /// <summary>Game time of the last state change.</summary>
    public double StateChangedAt { get; private set; }

    /// <summary>The names of the UI elements on show.</summary>
    public HashSet<string> Visible => World.Objects
        .Where(o => o.activeInHierarchy && o.GetComponent<RectTransform>() is not null)
        .Select(o => o.name)
        .ToHashSet();

    /// <summary>A one-row room of <paramref name="width"/> tiles with the robot starting on tile <paramref name="start"/>.</summary>
    public void WriteRow(int number, int width, int start, int moves = 0, bool showCustomer = false, LevelsManager.Characters customer = LevelsManager.Characters.Debby) =>
        WriteRoom(number, width, 1, (start, 0), moves, showCustomer, customer);

    /// <summary>An open room of <paramref name="width"/> x <paramref name="height"/> tiles with the robot starting on <paramref name="start"/>.</summary>
    public void WriteRoom(int number, int width, int height, (int X, int Z) start, int moves = 0, bool showCustomer = false, LevelsManager.Characters customer = LevelsManager.Characters.Debby, params (int X, int Z)[] coins)
    {
        var level = new LevelData
        {
            levelIndex = number,
            levelWidth = width,
            levelHeight = height,
            maxLevelMoves = moves,
            playerPosition = new Vector3(start.X, 1.1f, start.Z),
            playerRotation = Quaternion.Identity,
            cameraPosition = new Vector3((width - 1) * 0.5f, 9f, -5f),
            cameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.0f),
            cameraFieldOfView = 50f,
            character = customer,
            showCharacterOnStart = showCustomer,
        };
        foreach (var (x, z) in coins)
        {
            level.obstaclesList.Add(new LevelData.ObstacleData
            {
                obstaclePosition = new Vector3(x, 1f, z),
                obstacleRotation = Quaternion.Identity,
                obstacleScale = Vector3.One,
                isActive = true,
                name = Constants.COIN_NAME,
            });
        }

        File("Levels/Level" + number + ".json", LevelJson.Write(level));
    }

    /// <summary>
    /// A house file of <paramref name="width"/> x 2 tiles: its furniture in order, each a 1x1 piece on the front row
    /// with the shown flag its record stores, and one wall piece; the camera in a place of its own.
    /// </summary>
    public void WriteHouse(string name, int width, params (string Name, bool Active)[] furniture)
    {
        var house = new LevelData
        {
            levelWidth = width,
            levelHeight = 2,
            cameraPosition = new Vector3(1f, 11f, -6f),
            cameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f),
            cameraFieldOfView = 47f,
        };
        for (var i = 0; i < furniture.Length; i++)
        {
            var (piece, active) = furniture[i];
            house.obstaclesList.Add(new LevelData.ObstacleData { name = piece, isActive = active, obstaclePosition = new Vector3(i % width, 1f, 0f), obstacleScale = Vector3.One });
            Template("Prefabs/Obstacles/PlayerHouse/" + piece, $$"""
                { "name": "{{piece}}", "tag": "Obstacle",
                  "components": [ { "type": "BoxCollider", "center": [0, 0.5, 0], "size": [1, 1.2, 1] }, { "type": "Rigidbody", "isKinematic": true } ] }
                """);
        }

        house.decoList.Add(new LevelData.DecoData { name = "wall_back", tag = "Deco", isActive = true, decoPosition = new Vector3(0f, 1f, 1.6f), decoScale = Vector3.One });
        Template("Prefabs/Deco/wall_back", """{ "name": "wall_back", "tag": "Deco", "layer": 2 }""");
        File("PlayerHouses/" + name + ".json", LevelJson.Write(house));
    }

    /// <summary>Builds the game scene and runs the first frames: the board, the robot and its start tile.</summary>
    public GameFlowScene Start()
    {
        GameManager.GameStateChanged += RecordChange;
        _world = GameBootstrap.Start([Root, _sounds.Root], includeBuiltInContent: false);
        _world.Clock.FixedDeltaTime = Dt;
        Frames(3);
        return this;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Dt);
        }
    }

    /// <summary>Whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Seconds(double seconds)
    {
        var end = World.Clock.TimeExact + seconds - 1e-9;
        while (World.Clock.TimeExact < end)
        {
            World.Step(Dt);
        }
    }

    /// <summary>A quick swipe from the screen centre, then frames enough for any slide to end.</summary>
    public void Swipe(float dx, float dy)
    {
        var from = new Vector2(270f, 480f);
        World.Input.TouchDown(0, from);
        World.Input.TouchUp(0, from + new Vector2(dx, dy));
        Frames(40);
    }

    /// <summary>Quick swipes one after another, each given as its screen offset.</summary>
    public void Play(params (float Dx, float Dy)[] swipes)
    {
        foreach (var (dx, dy) in swipes)
        {
            Swipe(dx, dy);
        }
    }

    public void Tap(string name)
    {
        var element = World.Objects.Single(o => o.name == name && o.GetComponent<RectTransform>() is not null);
        Assert.True(element.activeInHierarchy, $"'{name}' is not on show.");
        var centre = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        World.Input.TouchDown(0, centre);
        World.Input.TouchUp(0, centre);
        Frames(3);
    }

    /// <summary>Presses a key for a frame, releases it, and lets two frames run.</summary>
    public void Press(Key key)
    {
        World.Input.KeyDown(key);
        Frames(1);
        World.Input.KeyUp(key);
        Frames(2);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> have passed since the last state change.</summary>
    public void SecondsAfterChange(double seconds) => Seconds(StateChangedAt + seconds - World.Clock.TimeExact);

    /// <summary>The game is closed (every object goes, the store stays) and launched again on the same content.</summary>
    public GameFlowScene Relaunch()
    {
        Close();
        return Start();
    }

    public void Dispose()
    {
        Close();
        _sounds.Dispose();
        Directory.Delete(Root, recursive: true);
    }

    private void Close()
    {
        GameManager.GameStateChanged -= RecordChange;
        if (_world is not null)
        {
            foreach (var obj in _world.Objects.Where(o => o.transform.parent is null).ToArray())
            {
                _world.DestroyImmediate(obj);
            }

            if (World.Current == _world)
            {
                World.Current = null;
            }
        }
    }

    private void RecordChange(GameState newState, GameState oldState) => StateChangedAt = _world?.Clock.TimeExact ?? 0;

    /// <summary>Writes an object template (or any JSON resource) into the content root, before <see cref="Start"/>.</summary>
    public void Template(string path, string json) => File(path + ".json", json);

    private void File(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
    }
}
