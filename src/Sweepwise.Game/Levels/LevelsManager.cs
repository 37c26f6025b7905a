using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Levels;

/// <summary>
/// Owns the room on show: its own object is the board root and every spawned piece is a direct child.
/// Loads a level file into a board and keeps the level's counters.
/// </summary>
// Starts before the game state machine, so "CurrentLevel" is read before the first load is asked for.
[ExecutionOrder(-100)]
public partial class LevelsManager : Component
{
    private const float WIN_EFFECT_DELAY = 0.25f;

    public static LevelsManager? instance;

    /// <summary>The border wall cloned four times; carries the tag "Edge".</summary>
    public Template? edge;
    public Camera? mainCamera;
    public Vector3 playerPosition;
    public Quaternion playerRotation = Quaternion.Identity;
    public List<ParticleEffect> leftWinEffects = [];
    public List<ParticleEffect> rightWinEffects = [];
    public SceneObject? leftWinEffectTransform;
    public SceneObject? rightWinEffectTransform;
    public bool showCharacterOnStart;
    public Environments selectedEnvironment;
    public Floors selectedFloor;
    public Characters selectedCharacter;
    public int levelIndex;
    public int maxLevel;
    public int width;
    public int height;
    public List<SceneObject> obstacles = [];
    public List<SceneObject> dirts = [];
    public List<SceneObject> decos = [];
    public int remainingTiles;
    public int remainingMoves;
    /// <summary>Every spawned tile in spawning order, clean or not.</summary>
    public List<SceneObject> cleanTiles = [];
    public LevelData levelData = new();
    public string currentPlayerHouse = "";
    public int unlockedDecoOnCurrentHouse;
    public int totalLevelGoals;
    public int currentLevelCoins;

    /// <summary>Raised with the goals-done count each time it is passed to the HUD's progress bar.</summary>
    public event Action<int>? ProgressReported;

    public override void Awake()
    {
        instance = this;
        Application.targetFrameRate = 60;
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public override void Start()
    {
        levelIndex = PlayerPrefs.GetInt(Constants.PP_CURRENT_LEVEL, 1);
        if (levelIndex <= 0)
        {
            Log.Error($"Stored \"{Constants.PP_CURRENT_LEVEL}\" is {levelIndex}; level 1 is played instead.");
            levelIndex = 1;
        }

        if (SoundManager.Instance is { IsDestroyed: false, background: { } music } sound)
        {
            sound.PlayMusic(music, true);
        }
    }

    /// <summary>
    /// Clears the board and builds level <paramref name="index"/>. True when the whole board was built; false
    /// when the number is above <see cref="maxLevel"/> (nothing changed) or the load stopped on a fault, which is
    /// logged and leaves what was built so far.
    /// </summary>
    public bool LoadLevel(int index)
    {
        StopWinningEffect();
        if (index > maxLevel)
        {
            return false;
        }

        ClearLevel();
        isShowingPlayerHouse = false;
        currentLevelCoins = 0;
        remainingMoves = 0;
        totalLevelGoals = 0;
        movesSpent = 0;
        PlayerPrefs.SetInt(Constants.PP_PREVIOUS_CHEST_COINS, PlayerPrefs.GetInt(Constants.PP_CURRENT_CHEST_COINS, 0));

        var path = Constants.LEVELS_PATH + index;
        var text = World.Resources.LoadText(path);
        if (text is null)
        {
            Log.Error($"Level {index} not loaded: there is no level file '{path}'.");
            return false;
        }

        LevelData data;
        try
        {
            data = LevelJson.Parse(text);
        }
        catch (LevelFormatException ex)
        {
            Log.Error($"Level {index} not loaded: '{path}' is unreadable. {ex.Message}");
            return false;
        }

        if ((PlayableRoom.Problem(data) ?? StartProblem(data)) is { } problem)
        {
            Log.Error($"Level {index} not loaded: '{path}' cannot be played: {problem}.");
            return false;
        }

        return BuildLevel(data, index);
    }

    /// <summary>
    /// Builds the board a level record describes on a cleared board root, as a load does from the file on: the
    /// room, the camera, the win-effect holders, the customer, the pieces, the robot's start and the clean tiles.
    /// False when the build stopped on a fault (logged); what was built so far stays.
    /// </summary>
    public bool BuildLevel(LevelData data, int index)
    {
        if (!themesDictionary.TryGetValue(data.theme, out var themeFolder))
        {
            Log.Error($"Level {index} not loaded: theme {data.theme} has no obstacle folder.");
            return false;
        }

        selectedEnvironment = data.environment;
        levelIndex = data.levelIndex;
        transform.position = data.levelPosition;
        height = data.levelHeight;
        width = data.levelWidth;
        remainingMoves = data.maxLevelMoves == 0 ? 99 : data.maxLevelMoves;

        if (!floorsDictionary.TryGetValue(data.floor, out var tileName))
        {
            Log.Error($"Level {index} not loaded: floor {data.floor} has no tile template.");
            return false;
        }

        if (!CreateLevel(tileName))
        {
            return false;
        }

        if (mainCamera is not null)
        {
            mainCamera.transform.position = data.cameraPosition;
            mainCamera.transform.rotation = Rotation(data.cameraRotation);
            mainCamera.fieldOfView = data.cameraFieldOfView;
        }

        if (leftWinEffectTransform is not null)
        {
            leftWinEffectTransform.transform.position = data.leftWinEffectPosition;
        }

        if (rightWinEffectTransform is not null)
        {
            rightWinEffectTransform.transform.position = data.rightWinEffectPosition;
        }

        showCharacterOnStart = data.showCharacterOnStart;
        if (showCharacterOnStart && GameManager.Instance is { GameState: GameState.Prepare or GameState.GamePlay })
        {
            ShowCustomer(data.character);
        }

        if (!SpawnObstacles(data.obstaclesList, themeFolder) || !SpawnDecos(data.decoList) || !SpawnDirts(data.dirtsList))
        {
            return false;
        }

        PutAwayCoinsOfReplay();

        playerPosition = data.playerPosition;
        playerRotation = Rotation(data.playerRotation);
        totalLevelGoals = remainingTiles - 1;
        MarkCleanTiles(data.cleanTilesPositions);
        return true;
    }

    public void Replay() => LoadLevel(levelIndex);

    /// <summary>
    /// Why the robot could not start where the file puts it, as the board the solver sees tells (under an
    /// obstacle that covers its tile, the whole board perhaps); null otherwise. A template that is missing is
    /// left for the build to report where it stops.
    /// </summary>
    private string? StartProblem(LevelData data)
    {
        try
        {
            BoardBuilder.FromLevel(data, new ResourceFootprints(World.Resources));
            return null;
        }
        catch (BoardBuildException e) when (e.Fault == BoardFault.BadStart)
        {
            return e.Message;
        }
        catch (BoardBuildException)
        {
            return null;
        }
    }

    public int GetCurrentLevel() => levelIndex;

    /// <summary>Surroundings, tiles and walls of an empty board. False (logged) when a template is missing.</summary>
    public bool CreateLevel(string tileName)
    {
        if (transform.childCount > 0)
        {
            Log.Warning("Clear all the LevelManager's children before creating new level!");
            return false;
        }

        remainingTiles = width * height;
        obstacles = [];
        dirts = [];
        decos = [];

        if (!environmentsDictionary.TryGetValue(selectedEnvironment, out var environmentName))
        {
            Log.Error($"Environment {selectedEnvironment} has no template; the board is not built.");
            return false;
        }

        var environment = World.Resources.LoadTemplate(LevelTemplates.Environment(environmentName));
        if (environment is null)
        {
            return false;
        }

        Instantiate(environment, transform);
        return SpawnTiles(width, height, tileName) && SpawnEdges(width, height);
    }

    /// <summary>Destroys every piece of the board and the robot, at once.</summary>
    public void ClearLevel()
    {
        // Last piece first: each then leaves the end of every list that holds it, so clearing stays linear.
        var pieces = transform.Children.ToArray();
        for (var i = pieces.Length - 1; i >= 0; i--)
        {
            DestroyImmediate(pieces[i].gameObject);
        }

        DestroyImmediate(World.FindWithTag(Constants.PLAYER_TAG));
    }

    /// <summary>The tile grid, column by column. False (logged) when the tile template is missing.</summary>
    public bool SpawnTiles(int x, int z, string tileName)
    {
        cleanTiles = [];
        var template = World.Resources.LoadTemplate(LevelTemplates.Tile(tileName));
        if (template is null)
        {
            return false;
        }

        for (var i = 0; i < x; i++)
        {
            for (var j = 0; j < z; j++)
            {
                var tile = Instantiate(template, transform);
                tile.transform.localScale = new Vector3(1f, 0.2f, 1f);
                tile.transform.position = new Vector3(i, 1f, j);
                cleanTiles.Add(tile);
            }
        }

        return true;
    }

    /// <summary>The four border walls, each 0.5 beyond the outermost tile centres. False (logged) without an edge template.</summary>
    public bool SpawnEdges(int x, int z)
    {
        if (edge is null)
        {
            Log.Error("The level manager has no edge template; the board has no walls.");
            return false;
        }

        float w = x;
        float h = z;
        PlaceEdge(new Vector3((0.5f * w) - 0.5f, 2.5f, h - 0.4f), new Vector3(w + 0.4f, 3f, 0.2f));
        PlaceEdge(new Vector3(w - 0.4f, 2.5f, (0.5f * h) - 0.5f), new Vector3(0.2f, 3f, h + 0.4f));
        PlaceEdge(new Vector3((0.5f * w) - 0.6f, 1f, -0.6f), new Vector3(w + 0.4f, 3f, 0.2f));
        PlaceEdge(new Vector3(-0.6f, 1f, (0.5f * h) - 0.6f), new Vector3(0.2f, 3f, h + 0.4f));
        return true;
    }

    /// <summary>Rebuilds <see cref="obstacles"/> from the board's children tagged "Obstacle" (an authoring aid).</summary>
    public void ImportObstacles()
    {
        obstacles = [];
        foreach (var child in transform.Children)
        {
            if (child.gameObject.CompareTag(Constants.OBSTACLE_TAG))
            {
                obstacles.Add(child.gameObject);
            }
        }
    }

    private void PlaceEdge(Vector3 position, Vector3 scale)
    {
        var wall = Instantiate(edge!, transform);
        wall.transform.localScale = scale;
        wall.transform.position = position;
    }

    private void ShowCustomer(Characters character)
    {
        var index = 0;
        foreach (var key in charactersDictionary.Keys)
        {
            if (key == character)
            {
                if (UIManager.instance is { IsDestroyed: false } ui)
                {
                    ui.showCharacterUI(index);
                }

                return;
            }

            index++;
        }

        Log.Error($"Customer {character} has no entry in the character table; no dialogue is shown.");
    }

    private bool SpawnObstacles(List<LevelData.ObstacleData> records, string themeFolder)
    {
        foreach (var record in records)
        {
            var obj = Spawn(LevelTemplates.Obstacle(record, themeFolder), record.name, record.obstaclePosition, record.obstacleRotation, record.obstacleScale);
            if (obj is null)
            {
                return false;
            }

            obstacles.Add(obj);
        }

        return true;
    }

    private bool SpawnDecos(List<LevelData.DecoData> records)
    {
        foreach (var record in records)
        {
            var obj = Spawn(LevelTemplates.Deco(record), record.name, record.decoPosition, record.decoRotation, record.decoScale);
            if (obj is null)
            {
                return false;
            }

            decos.Add(obj);
            obj.SetActive(record.isActive);
        }

        return true;
    }

    private bool SpawnDirts(List<LevelData.DirtData> records)
    {
        foreach (var record in records)
        {
            var obj = Spawn(LevelTemplates.Dirt(record), record.name, record.dirtPosition, record.dirtRotation, record.dirtScale);
            if (obj is null)
            {
                return false;
            }

            dirts.Add(obj);
        }

        return true;
    }

    private SceneObject? Spawn(string path, string name, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var template = World.Resources.LoadTemplate(path);
        if (template is null)
        {
            Log.Error($"Level {levelIndex}: the load stops at '{name}', whose template '{path}' cannot be had.");
            return null;
        }

        var obj = Instantiate(template, transform);
        obj.name = name;
        obj.transform.position = position;
        obj.transform.localRotation = Rotation(rotation);
        obj.transform.localScale = scale;
        return obj;
    }

    private void MarkCleanTiles(List<Vector3> positions)
    {
        foreach (var child in transform.Children)
        {
            if (!child.gameObject.CompareTag(Constants.TILE_TAG))
            {
                continue;
            }

            var tilePosition = child.position;
            foreach (var position in positions)
            {
                if (Vector3.Distance(position, tilePosition) < 1e-5f)
                {
                    if (child.gameObject.GetComponent<Tile>() is { } tile)
                    {
                        tile.Clean();
                        tile.isClean = true;
                    }

                    totalLevelGoals--;
                }
            }
        }
    }

    // A file that leaves a rotation out has an all-zero quaternion, which stands for no turn at all.
    private static Quaternion Rotation(Quaternion q) =>
        q.LengthSquared() > 1e-12f && float.IsFinite(q.LengthSquared()) ? q : Quaternion.Identity;
}
