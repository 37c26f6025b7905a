using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Bench;

/// <summary>
/// One engine frame over a board-sized scene of 500 active objects: trigger tiles with meshes, 20 obstacles
/// with bodies standing on tiles, and 50 objects whose components update every frame (a few of them with a
/// routine and a delayed call pending, as in a running level).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private const int ObjectCount = 500;
    private const int BodyCount = 20;
    private const int UpdaterCount = 50;
    private World _world = null!;
    private SceneObject? _lastCoin;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _world = new World();
        _world.Clock.FixedDeltaTime = 1f / 60f;
        var tiles = ObjectCount - BodyCount;
        var side = (int)MathF.Ceiling(MathF.Sqrt(tiles));
        for (var k = 0; k < tiles; k++)
        {
            var obj = _world.CreateObject($"Tile{k}");
            obj.tag = "Tile";
            obj.transform.position = new Vector3(k % side, 1f, k / side);
            var box = obj.AddComponent<BoxCollider>();
            box.size = new Vector3(0.9f, 0.5f, 0.9f);
            box.isTrigger = true;
            obj.AddComponent<MeshRenderer>();
        }

        // Obstacles stand on tiles, so their overlaps are tracked every frame without new enters.
        for (var k = 0; k < BodyCount; k++)
        {
            var obj = _world.CreateObject($"Obstacle{k}");
            obj.tag = "Obstacle";
            obj.transform.position = _world.Objects[k * 23].transform.position;
            var box = obj.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 0.5f, 0f);
            box.size = new Vector3(1f, 1.2f, 1f);
            obj.AddComponent<MeshRenderer>();
            obj.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeAll;
        }

        for (var k = 0; k < UpdaterCount; k++)
        {
            var bobber = _world.Objects[(k * 9) + 3].AddComponent<Bobber>();
            if (k % 10 == 0)
            {
                bobber.Busy();
            }
        }

        _world.Step(0f);
    }

    [Benchmark(Description = "World.Step, 500 objects")]
    public void Frame() => _world.Step(1f / 60f);

    /// <summary>A frame in which a coin appears (it starts next frame) and the one before it is destroyed.</summary>
    [Benchmark(Description = "World.Step, 500 objects, one spawned and one destroyed")]
    public void SpawnFrame()
    {
        var coin = _world.CreateObject("Coin");
        coin.AddComponent<BoxCollider>().isTrigger = true;
        coin.AddComponent<Bobber>();
        if (_lastCoin is not null)
        {
            _world.Destroy(_lastCoin);
        }

        _lastCoin = coin;
        _world.Step(1f / 60f);
    }

    private sealed class Bobber : Component
    {
        private static readonly WaitForSeconds Pause = new(0.5f);
        private float _phase;

        public void Busy()
        {
            StartCoroutine(Tick());
            Invoke(nameof(Never), 1e6f);
        }

        public override void Update()
        {
            _phase += Time.deltaTime;
            transform.localPosition = transform.localPosition with { Y = 1f + (0.05f * MathF.Sin(_phase)) };
        }

        public void Never()
        {
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }
}
