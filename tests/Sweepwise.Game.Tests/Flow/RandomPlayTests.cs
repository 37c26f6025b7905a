using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Characters;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Services;
using Sweepwise.Game.Tests.Content;
using Sweepwise.Game.Tests.Support;
using Sweepwise.Game.UI;
using Sweepwise.Solver;
using Xunit.Abstractions;

namespace Sweepwise.Game.Tests.Flow;

/// <summary>
/// The shipped game played by a random hand for a hundred thousand frames, in four runs that start on a fresh
/// install, at the end of the first loop, in the third and near the last room: swipes, taps on whatever button
/// is on show, taps anywhere, taps held across a slide, keys, and rooms often played along the solver's plan so
/// that wins, chests and the later screens come round too. After every frame: no count below zero, the robot
/// on its board, no coin lost (a won room banks every coin it picked up, and the total of wallet and chest only
/// falls by the price of what was bought, or when the data is reset), no slide without a swipe to start it, and no exception in the log.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class RandomPlayTests(ITestOutputHelper output) : IDisposable
{
    private const int FRAMES_PER_RUN = 25_000;
    private const int SEED = 15;

    /// <summary>How far the robot may stand or slide past the outer tile centres: half a tile and its bump.</summary>
    private const float BOARD_MARGIN = 0.75f;

    /// <summary>Screens a run this long reaches with this seed; losing one means the random hand no longer gets there.</summary>
    private static readonly string[] Screens =
    [
        "menuButtons", "gameHUDCanvasRect", "nextLevelButton", "replayLevelButton", "gameWinGetCoinsButton", "settingsUI",
        "resetDataConfirmPopup", "mainMenuDecoratePanel", "characterSelectionBackdrop", "pausePanel", "rewardUI",
        "roomSelectUI", "adRewardedVideo", "hintMessage",
    ];

    private static readonly LevelSolver Solver = new();
    private static readonly Dictionary<int, IReadOnlyList<Swipe>> Plans = [];

    private readonly Random _random = new(SEED);
    private readonly Queue<Action> _gesture = new();
    private readonly List<string> _exceptions = [];
    private readonly HashSet<string> _seen = [];
    private MemoryPreferences _store = new();
    private GameRun? _run;

    private List<Engine.Core.SceneObject>? _board;
    private Queue<Swipe>? _plan;
    private RobotController? _robot;
    private bool _robotStood = true;
    /// <summary>Swipes the robot has seen and not yet answered with a slide.</summary>
    private int _swipes;
    private int _slides;
    private int _wins;
    private int _highest;
    private GameState? _state;
    private long _total;
    private IReadOnlyDictionary<string, object> _prefs = new Dictionary<string, object>();
    private Swipe? _hint;
    private int _chest;

    /// <summary>Where each run starts: the level, the coins and whether the game was launched before.</summary>
    private static readonly (int Level, int Coins, bool Launched)[] Starts = [(1, 0, false), (5, 300, true), (12, 1000, true), (23, 60, true)];

    private GameRun Run => _run!;

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        _run?.Dispose();
    }

    [Fact]
    public void AHundredThousandFramesOfRandomInputOverEveryScreenBreakNoRule()
    {
        Log.LineWritten += OnLine;
        foreach (var (level, coins, launched) in Starts)
        {
            _run?.Dispose();
            _store = new MemoryPreferences();
            _store.SetInt(Constants.PP_CURRENT_LEVEL, level);
            _store.SetInt(Constants.PP_KITBOX_COINS, coins);
            if (launched)
            {
                _store.SetInt(Constants.PP_SESSION_COUNT, 1);
            }

            (_run, _board, _robot, _total, _prefs, _hint, _chest) = (GameRun.OnShippedRooms(_store), null, null, coins, _store.Snapshot(), null, 0);
            Play();
        }

        output.WriteLine($"{Starts.Length * FRAMES_PER_RUN} frames: {_wins} rooms won, {_slides} slides, highest level {_highest}, {_seen.Count} UI elements seen");
        Assert.True(_wins >= 10, $"only {_wins} rooms were won");
        Assert.Equal([], Screens.Except(_seen));
    }

    private void Play()
    {
        for (var frame = 0; frame < FRAMES_PER_RUN; frame++)
        {
            if (!_gesture.TryDequeue(out var step))
            {
                Choose();
            }
            else
            {
                step();
            }

            Run.Frames(1);
            Check(frame);
            _highest = Math.Max(_highest, Levels?.levelIndex ?? 0);
        }

        _gesture.Clear();
    }

    private LevelsManager? Levels => LevelsManager.instance is { IsDestroyed: false } levels ? levels : null;

    private bool Playing => GameManager.Instance is { GameState: GameState.GamePlay } && Levels is { } levels && !levels.isGameOver();

    private void Choose()
    {
        var robot = Run.RobotOrNull;
        if (_plan is { Count: > 0 } plan && Playing && _random.NextDouble() < 0.95)
        {
            if (robot is { isStop: true })
            {
                Wait(_random.Next(2, 20));
                Swipe(Offset((PlayerDirection)(int)plan.Dequeue(), 200f), GameRun.ScreenCentre, 5);
            }

            return;
        }

        var roll = _random.NextDouble();
        if (roll < 0.70)
        {
            Wait(_random.Next(1, 30));
        }
        else if (roll < 0.80)
        {
            // A hand of its own ends any plan for this room.
            _plan = null;
            var angle = _random.NextDouble() * Math.PI * 2;
            var length = 60f + (float)(_random.NextDouble() * 340);
            Swipe(new Vector2(MathF.Cos((float)angle), MathF.Sin((float)angle)) * length, RandomPoint(), _random.Next(1, 20));
        }
        else if (roll < 0.92)
        {
            TapAButton();
        }
        else if (roll < 0.96)
        {
            var at = RandomPoint();
            Touch(() => Run.World.Input.TouchDown(0, at), () => Run.World.Input.TouchUp(0, at));
        }
        else if (roll < 0.98 && robot is { isStop: false })
        {
            // A tap that begins during a slide and ends once the robot stands: never a swipe.
            var at = RandomPoint();
            Run.World.Input.TouchDown(0, at);
            for (var i = 0; i < 90; i++)
            {
                _gesture.Enqueue(() => { });
            }

            _gesture.Enqueue(() => Run.World.Input.TouchUp(0, at));
        }
        else
        {
            var key = new[] { Engine.Inputs.Key.Escape, Engine.Inputs.Key.Enter, Engine.Inputs.Key.Space }[_random.Next(3)];
            Touch(() => Run.World.Input.KeyDown(key), () => Run.World.Input.KeyUp(key));
        }
    }

    private void TapAButton()
    {
        // The data reset is confirmed now and then, not every time it is offered, so the run also gets far.
        var buttons = Run.World.Objects
            .Where(o => o.activeInHierarchy && o.GetComponent<Button>() is { interactable: true, enabled: true } && o.GetComponent<RectTransform>() is not null)
            .Where(o => o.name != "confirmResetDataBtn" || _random.NextDouble() < 0.1)
            .ToList();
        if (buttons.Count == 0)
        {
            return;
        }

        var at = buttons[_random.Next(buttons.Count)].GetComponent<RectTransform>()!.ScreenRect.Center;
        Touch(() => Run.World.Input.TouchDown(0, at), () => Run.World.Input.TouchUp(0, at));
    }

    private void Swipe(Vector2 offset, Vector2 from, int holdFrames)
    {
        // A swipe that begins on a button is the button's, never the robot's.
        var reachesTheRobot = Run.World.Ui.HitTest(from) is null;
        Run.World.Input.TouchDown(0, from);
        for (var i = 0; i < holdFrames; i++)
        {
            _gesture.Enqueue(() => { });
        }

        _gesture.Enqueue(() =>
        {
            Run.World.Input.TouchUp(0, from + offset);
            _swipes += reachesTheRobot ? 1 : 0;
        });
    }

    private void Touch(Action down, Action up)
    {
        down();
        _gesture.Enqueue(up);
    }

    private void Wait(int frames)
    {
        for (var i = 1; i < frames; i++)
        {
            _gesture.Enqueue(() => { });
        }
    }

    private Vector2 RandomPoint() => new((float)_random.NextDouble() * 540f, (float)_random.NextDouble() * 960f);

    private static Vector2 Offset(PlayerDirection direction, float length) => direction switch
    {
        PlayerDirection.Left => new Vector2(-length, 0f),
        PlayerDirection.Right => new Vector2(length, 0f),
        PlayerDirection.Up => new Vector2(0f, length),
        _ => new Vector2(0f, -length),
    };

    private void Check(int frame)
    {
        var where = $"frame {frame} (seed {SEED})";
        var levels = Levels;
        if (levels is not null)
        {
            Assert.True(levels.remainingMoves >= 0, $"{where}: {levels.remainingMoves} moves left");
            Assert.True(levels.remainingTiles >= 0, $"{where}: {levels.remainingTiles} tiles left");
            if (!ReferenceEquals(levels.cleanTiles, _board))
            {
                NewBoard(levels);
            }
        }

        var robot = Run.RobotOrNull;
        if (GameManager.Instance?.GameState != GameState.GamePlay || robot != _robot)
        {
            _swipes = 0;
        }

        if (robot is not null && levels is not null)
        {
            var p = robot.transform.position;
            Assert.True(
                p.X > -BOARD_MARGIN && p.X < levels.width - 1 + BOARD_MARGIN && p.Z > -BOARD_MARGIN && p.Z < levels.height - 1 + BOARD_MARGIN && MathF.Abs(p.Y - BoardBuilder.ROBOT_HEIGHT) < 0.6f,
                $"{where}: the robot is at {p}, off the {levels.width}x{levels.height} board");
            if (robot == _robot && _robotStood && !robot.isStop)
            {
                // Each slide answers a swipe of its own; the robot keeps one swipe made while it slides, and no more.
                _slides++;
                Assert.True(_swipes > 0, $"{where}: the robot set off with no swipe to answer");
                _swipes = Math.Min(_swipes - 1, 1);
            }

            _robot = robot;
            _robotStood = robot.isStop;
        }

        var state = GameManager.Instance?.GameState;
        if (state == GameState.GameOver && _state != GameState.GameOver && levels is { } won && won.hasCompletedLevel())
        {
            _wins++;
        }

        _state = state;
        CheckCoins(where);
        if (frame % 10 == 0)
        {
            foreach (var o in Run.World.Objects)
            {
                if (o.activeInHierarchy && o.GetComponent<RectTransform>() is not null)
                {
                    _seen.Add(o.name);
                }
            }
        }

        Assert.True(_exceptions.Count == 0, $"{where}: {string.Join("\n", _exceptions)}");
    }

    private void CheckCoins(string where)
    {
        var prefs = _store.Snapshot();
        var wallet = CoinManager.Instance is { IsDestroyed: false } coins ? coins.Coins : 0;
        var chest = _store.GetInt(Constants.PP_CURRENT_CHEST_COINS, 0);
        var total = (long)wallet + chest;
        var hint = HintController.Instance is { IsDestroyed: false } hints ? hints.hint : null;
        Assert.True(wallet >= 0, $"{where}: the wallet holds {wallet}");

        // A reset forgets the launches too; anything else may only cost what this frame bought.
        var reset = prefs.GetValueOrDefault(Constants.PP_SESSION_COUNT) is not int sessions || sessions < (_prefs.GetValueOrDefault(Constants.PP_SESSION_COUNT) as int? ?? 0);
        var spent = Spent(prefs) + (hint is not null && _hint is null ? HintController.HINT_PRICE : 0);
        Assert.True(reset || total >= _total - spent, $"{where}: the coins fell from {_total} to {total} and only {spent} was spent");
        if (chest > _chest && Levels is { } levels)
        {
            // Only a won room fills the chest, with every coin picked up on its board.
            Assert.True(chest - _chest == levels.currentLevelCoins, $"{where}: the chest grew from {_chest} to {chest} for a room of {levels.currentLevelCoins} coins");
        }

        _total = total;
        _chest = chest;
        _prefs = prefs;
        _hint = hint;
    }

    /// <summary>The price of what the preferences say was bought since the last frame: decorations, houses, robots.</summary>
    private long Spent(IReadOnlyDictionary<string, object> prefs)
    {
        int Grown(string key) => Math.Max(0, (prefs.GetValueOrDefault(key) as int? ?? 0) - (_prefs.GetValueOrDefault(key) as int? ?? 0));

        var spent = 0L;
        foreach (var key in prefs.Keys.Union(_prefs.Keys).Where(k => k.EndsWith(Constants.PP_UNLOCKED_DECO_SUFFIX, StringComparison.Ordinal)))
        {
            spent += (long)Grown(key) * UIManager.DECORATION_PRICE;
        }

        spent += (long)Grown(Constants.PP_CURRENT_PLAYER_HOUSE_INDEX) * UIManager.NEW_HOME_PRICE;
        foreach (var robot in CharacterManager.Instance?.catalog ?? [])
        {
            spent += Grown(robot.Name) > 0 ? robot.Price : 0;
        }

        return spent;
    }

    // Most rooms are played along the solver's plan from their start, so the run gets past them.
    private void NewBoard(LevelsManager levels)
    {
        _board = levels.cleanTiles;
        _plan = null;
        if (_random.NextDouble() < 0.8 && PlanFor(levels.levelIndex) is { } plan)
        {
            _plan = new Queue<Swipe>(plan);
        }
    }

    private static IReadOnlyList<Swipe>? PlanFor(int level)
    {
        if (!Plans.TryGetValue(level, out var plan))
        {
            if (!ContentFolder.Exists(Constants.LEVELS_PATH + level))
            {
                return null;
            }

            var room = LevelJson.Parse(ContentFolder.ReadText(Constants.LEVELS_PATH + level));
            var board = BoardBuilder.FromLevel(room, new ResourceFootprints(new ResourceLoader([ContentFolder.Root]))).Board;
            plan = Solver.Solve(board).Moves;
            Plans[level] = plan;
        }

        return plan;
    }

    private void OnLine(LogLevel level, string message)
    {
        if (level == LogLevel.Error && (message.Contains(" failed: ", StringComparison.Ordinal) || message.Contains("Exception", StringComparison.Ordinal)))
        {
            _exceptions.Add(message);
        }
    }
}
