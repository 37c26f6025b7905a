using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Scenes;

namespace Sweepwise.Bench;

/// <summary>
/// The game headless on the largest shipped room, level 25 (9 x 12 tiles, 22 pieces of furniture, six coins,
/// its decorations and surroundings), with the shipped content: one frame while the robot slides, and one
/// whole load of the level.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    private const int Level = 25;
    private const float Dt = 1f / 60f;

    // Row z = 4 of level 25 is free from wall to wall.
    private static readonly Vector3 SlideStart = new(0f, 1.1f, 4f);

    private World _world = null!;
    private RobotController _robot = null!;
    private LevelsManager _levels = null!;

    [GlobalSetup(Target = nameof(SlideFrame))]
    public void SetupSlide()
    {
        Start(sessions: 0);
        _robot = _world.FindWithTag(Constants.PLAYER_TAG)!.GetComponent<RobotController>()!;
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
    }

    /// <summary>One frame of a slide along the free row; near the far wall the robot is put back at its start.</summary>
    [Benchmark]
    public void SlideFrame()
    {
        if (_robot.transform.position.X > 7f)
        {
            Restart();
        }

        _world.Step(Dt);
    }

    /// <summary>A load and the frame it happens in, as in the game (the frame retires what the load replaced).</summary>
    [Benchmark]
    public bool LoadLevel()
    {
        var built = _levels.LoadLevel(Level);
        _world.Step(Dt);
        return built;
    }

    private void Restart()
    {
        _robot.transform.position = SlideStart;
        _robot.snapPos = SlideStart;
        _robot.positionBeforeMove = SlideStart;
        _robot.direction = Vector3.UnitX;
        _robot.playerDirection = PlayerDirection.Right;
        _robot.isStop = false;
    }

    // A first launch starts level 25 at once; a later one opens the menu with the room behind it.
    private void Start(int sessions)
    {
        Log.WriteToConsole = false;
        var store = new MemoryPreferences();
        store.SetInt(Constants.PP_SESSION_COUNT, sessions);
        store.SetInt(Constants.PP_CURRENT_LEVEL, Level);
        PlayerPrefs.Store = store;
        _world = GameBootstrap.Start([]);
        _world.Clock.FixedDeltaTime = Dt;
        for (var i = 0; i < 3; i++)
        {
            _world.Step(Dt);
        }

        _levels = LevelsManager.instance!;
    }
}
