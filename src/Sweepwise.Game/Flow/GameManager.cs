using System.Collections;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Characters;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Services;

namespace Sweepwise.Game.Flow;

/// <summary>
/// The game's coarse state and its notifications, the start-up decision between the main menu and play,
/// launch and game counting, and the robot of each game.
/// </summary>
public class GameManager : Component
{
    private static int _gameCount;
    private GameState _gameState = GameState.Prepare;

    public static GameManager? Instance { get; private set; }

    /// <summary>Raised on every real change of the state, with the new state and then the old one.</summary>
    public static event Action<GameState, GameState>? GameStateChanged;

    /// <summary>A reload asked for by <see cref="RestartGame"/> is pending; survives the reload.</summary>
    public static bool isRestart;

    /// <summary>Levels ended, won or lost, since the application started.</summary>
    public static int GameCount => _gameCount;

    /// <summary>"SessionCount" as read at start: the number of earlier starts of the game scene.</summary>
    public int numberOfSessions;
    public bool hasShownFirstLevelLoop;
    public int targetFrameRate = 60;
    /// <summary>The robot now on the board.</summary>
    public SceneObject? player;

    /// <summary>The character index <see cref="player"/> was made from; -1 before the first robot.</summary>
    public int playerCharacter = -1;

    public ScoreKeeper scoreKeeper { get; } = new();

    public GameState GameState
    {
        get => _gameState;
        private set
        {
            if (value == _gameState)
            {
                return;
            }

            var old = _gameState;
            _gameState = value;
            GameStateChanged?.Invoke(value, old);
        }
    }

    public override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            DestroyImmediate(other.gameObject);
        }

        Instance = this;
    }

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public override void OnEnable()
    {
        PlayerController.PlayerDied += PlayerController_PlayerDied;
        CharacterManager.ChangeCharacter += CharacterChanged;
    }

    public override void OnDisable()
    {
        PlayerController.PlayerDied -= PlayerController_PlayerDied;
        CharacterManager.ChangeCharacter -= CharacterChanged;
    }

    public override void Start()
    {
        Application.targetFrameRate = targetFrameRate;
        scoreKeeper.Reset();
        numberOfSessions = PlayerPrefs.GetInt(Constants.PP_SESSION_COUNT, 0);
        PrepareGame();
        PlayerPrefs.SetInt(Constants.PP_SESSION_COUNT, Saturating.Add(numberOfSessions, 1));
        AnalyticsManager.Instance.InitializeManager();
    }

    /// <summary>After a restart or on the very first launch, play at once; otherwise the main menu over the current room (or the house).</summary>
    public void PrepareGame()
    {
        GameState = GameState.Prepare;
        if (isRestart)
        {
            isRestart = false;
            StartGame();
        }
        else if (numberOfSessions > 0 || hasShownFirstLevelLoop)
        {
            GameState = GameState.MainMenu;
            LevelsManager.instance?.showMenuRoom();
        }
        else
        {
            startFirstSession();
        }
    }

    /// <summary>
    /// Loads the current level, creates the robot and enters play. A level that cannot be built, or a robot
    /// that cannot be created, leaves the player on the main menu instead.
    /// </summary>
    public void StartGame()
    {
        GameState = GameState.Prepare;
        var levels = LevelsManager.instance;
        if (levels is null)
        {
            Log.Error("No level manager in the scene; back to the main menu.");
            GameState = GameState.MainMenu;
            return;
        }

        if (!levels.LoadLevel(levels.levelIndex))
        {
            Log.Error($"Level {levels.levelIndex} could not be built; back to the main menu.");
            GameState = GameState.MainMenu;
            return;
        }

        var character = CharacterManager.CurrentCharacterIndex;
        if (CharacterTemplate(character) is null)
        {
            Log.Error("No robot to play with; back to the main menu.");
            GameState = GameState.MainMenu;
            return;
        }

        CreateNewCharacter(character);
        GameState = GameState.GamePlay;
        AnalyticsManager.Instance.TrackLevelStart(levels.levelIndex, levels.remainingMoves);
    }

    public void GameOver(bool completedLevel)
    {
        var levels = LevelsManager.instance;
        var level = levels?.levelIndex ?? 0;
        if (completedLevel)
        {
            AnalyticsManager.Instance.TrackLevelCompleted(level, levels?.remainingMoves ?? 0);
        }
        else
        {
            if (SceneObject.IsAlive(player) && player!.GetComponent<RobotController>() is { } robot)
            {
                StartCoroutine(robot.playLoseAnimation());
            }

            AnalyticsManager.Instance.TrackLevelFailed(level);
        }

        GameState = GameState.GameOver;
        _gameCount = Saturating.Add(_gameCount, 1);
    }

    public void setMainMenuState() => GameState = GameState.MainMenu;

    public void setGameplayState() => GameState = GameState.GamePlay;

    /// <summary>Reloads the game scene after <paramref name="delay"/> seconds and goes straight into play.</summary>
    public void RestartGame(float delay)
    {
        isRestart = true;
        StartCoroutine(CRRestartGame(delay));
    }

    private void startFirstSession()
    {
        hasShownFirstLevelLoop = true;
        StartGame();
    }

    /// <summary>
    /// A robot chosen while a level is played or just over takes the place of the one on the board. Chosen from
    /// the menu it waits for the next game, which is built with it: made now, it would stand on the room or the
    /// house behind the menu.
    /// </summary>
    private void CharacterChanged(int curChar)
    {
        if (GameState is GameState.GamePlay or GameState.GameOver)
        {
            CreateNewCharacter(curChar);
        }
    }

    private void CreateNewCharacter(int curChar)
    {
        if (SceneObject.IsAlive(player))
        {
            DestroyImmediate(player);
        }

        player = null;
        StartCoroutine(CR_DelayCreateNewCharacter(curChar));
    }

    private IEnumerator CRRestartGame(float delay)
    {
        yield return new WaitForSeconds(delay);
        World.Scenes.LoadScene(World.Scenes.ActiveSceneName);
    }

    private IEnumerator CR_DelayCreateNewCharacter(int curChar)
    {
        yield return WaitForEndOfFrame.Instance;
        var template = CharacterTemplate(curChar);
        var levels = LevelsManager.instance;
        if (template is null || levels is null)
        {
            yield break;
        }

        // Placed before its hooks run, so that the robot's creation hook already sees its start position.
        player = Instantiate(template, levels.playerPosition, levels.playerRotation);
        playerCharacter = curChar;
    }

    private static Template? CharacterTemplate(int index) =>
        CharacterManager.Instance is { IsDestroyed: false } characters ? characters.GetCharacter(index) : null;

    private void PlayerController_PlayerDied() => GameOver(false);
}
