using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Scenes;

namespace Sweepwise.Game.Tests.Support;

/// <summary>All game tests share static state (the managers, the preferences store, the log), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWorldCollection
{
    public const string Name = "Game world";
}

/// <summary>
/// The game running headless on test content: 540 x 960 screen, fixed frames of 1/60 s, touches in screen
/// pixels with the origin at the bottom-left.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly Vector2 ScreenCentre = new(270f, 480f);

    private readonly List<(GameState New, GameState Old)> _states = [];
    private readonly List<int> _progress = [];

    /// <summary>Builds the game scene; no frame has run yet. Pass the same store to play a later launch.</summary>
    public GameRun(TestContent content, IPreferences? store = null)
        : this([content.Root], includeBuiltInContent: false, store, 540, 960)
    {
    }

    private GameRun(IEnumerable<string> roots, bool includeBuiltInContent, IPreferences? store, int width, int height)
    {
        Log.WriteToConsole = false;
        Log.ClearRecentErrors();
        Screen.width = width;
        Screen.height = height;
        GameManager.isRestart = false;
        Store = store ?? new MemoryPreferences();
        PlayerPrefs.Store = Store;
        GameManager.GameStateChanged += RecordState;
        World = GameBootstrap.Start(roots, includeBuiltInContent);
        World.Clock.FixedDeltaTime = Dt;
        Levels.ProgressReported += _progress.Add;
    }

    public World World { get; }

    /// <summary>The game on the rooms it ships with, on a screen of that size; no frame has run yet.</summary>
    public static GameRun OnShippedRooms(IPreferences store, int width = 540, int height = 960) => new([], includeBuiltInContent: true, store, width, height);

    public IPreferences Store { get; }

    public IReadOnlyList<(GameState New, GameState Old)> States => _states;

    /// <summary>Every goals-done count passed to the progress bar, in order.</summary>
    public IReadOnlyList<int> Progress => _progress;

    public LevelsManager Levels => LevelsManager.instance ?? throw new InvalidOperationException("No level manager.");

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("No game manager.");

    public GameState State => Game.GameState;

    public RobotController? RobotOrNull => World.FindWithTag(Constants.PLAYER_TAG)?.GetComponent<RobotController>();

    public RobotController Robot => RobotOrNull ?? throw new InvalidOperationException("No robot on the board.");

    /// <summary>Runs frames of the clock's fixed length.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(Dt);
        }
    }

    /// <summary>Runs one frame that took <paramref name="seconds"/> of real time (the clock clamps it).</summary>
    public void LongFrame(float seconds)
    {
        var fixedDt = World.Clock.FixedDeltaTime;
        World.Clock.FixedDeltaTime = null;
        World.Step(seconds);
        World.Clock.FixedDeltaTime = fixedDt;
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Runs the starting frames: the board is built, the robot exists and has met its start tile.</summary>
    public GameRun Begin()
    {
        Frames(3);
        return this;
    }

    /// <summary>A finger goes down at <paramref name="from"/>, rests <paramref name="holdFrames"/> frames and lifts at <paramref name="to"/>.</summary>
    public void Swipe(Vector2 from, Vector2 to, int holdFrames = 6, int finger = 0)
    {
        World.Input.TouchDown(finger, from);
        Frames(holdFrames);
        World.Input.TouchUp(finger, to);
        Frames(1);
    }

    public void Swipe(PlayerDirection direction, float length = 200f, int holdFrames = 6)
    {
        var offset = direction switch
        {
            PlayerDirection.Left => new Vector2(-length, 0f),
            PlayerDirection.Right => new Vector2(length, 0f),
            PlayerDirection.Up => new Vector2(0f, length),
            PlayerDirection.Down => new Vector2(0f, -length),
            _ => Vector2.Zero,
        };
        Swipe(ScreenCentre, ScreenCentre + offset, holdFrames);
    }

    /// <summary>Swipes and runs frames until the robot stands again.</summary>
    public void Slide(PlayerDirection direction)
    {
        Swipe(direction);
        Settle();
    }

    public void Settle(int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && RobotOrNull is { isStop: false }; i++)
        {
            Frames(1);
        }

        Assert.True(RobotOrNull is not { isStop: false }, "the robot is still sliding");
    }

    public Tile TileAt(int x, int z) => Levels.cleanTiles
        .Select(t => t.GetComponent<Tile>()!)
        .Single(t => MathF.Abs(t.transform.position.X - x) < 1e-4f && MathF.Abs(t.transform.position.Z - z) < 1e-4f);

    public void Dispose()
    {
        GameManager.GameStateChanged -= RecordState;
        // Destroying every object runs the disable hooks, which drop the static event subscriptions.
        foreach (var obj in World.Objects.Where(o => o.transform.parent is null).ToArray())
        {
            World.DestroyImmediate(obj);
        }

        GameManager.isRestart = false;
    }

    private void RecordState(GameState newState, GameState oldState) => _states.Add((newState, oldState));
}
