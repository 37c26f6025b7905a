/*
 * Times reloading level 1 at four crowd sizes. Setup writes a room with that many coins to a temp
 * folder and starts the game on that content alone; each LoadLevel call then replaces the room
 * left by the previous one.
 */
using BenchmarkDotNet.Attributes;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Scenes;

namespace Sweepwise.Bench;

/// <summary>
/// A load of the bench room crowded with thousands of coin records, clearing the same crowd first: the cost
/// should grow with the records in step, not faster.
/// </summary>
[MemoryDiagnoser]
public class CrowdedLoadBench
{
    private const float Dt = 1f / 60f;

    private string _root = null!;
    private World _world = null!;
    private LevelsManager _levels = null!;

    [Params(1000, 2000, 4000, 8000)]
    public int Coins { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        // The GUID gives every run its own folder, so Cleanup can delete the whole tree.
        _root = Path.Combine(Path.GetTempPath(), "sweepwise-bench", Guid.NewGuid().ToString("N"));
        BenchRoomContent.Write(_root, Coins);
        var store = new MemoryPreferences();
        store.SetInt("SessionCount", 1);
        PlayerPrefs.Store = store;
        _world = GameBootstrap.Start([_root], includeBuiltInContent: false);
        _world.Clock.FixedDeltaTime = Dt;
        for (var i = 0; i < 3; i++)
        {
            _world.Step(Dt);
        }

        _levels = LevelsManager.instance!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // ToArray fixes the list of roots before destruction starts changing the world.
        foreach (var obj in _world.Objects.Where(o => o.transform.parent is null).ToArray())
        {
            _world.DestroyImmediate(obj);
        }

        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public bool LoadLevel()
    {
        var built = _levels.LoadLevel(1);
        // The frame is timed with the load because it retires the objects the load replaced.
        _world.Step(Dt);
        return built;
    }
}
