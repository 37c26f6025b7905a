/*
 * Measures LevelJson in both directions on one synthetic level held in memory, so no disk access
 * is timed. Setup fills the level's lists and serializes it once; Parse then reads that text and
 * Write serializes the same object again, so both benchmarks cover identical content.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepwise.Game.Levels;

namespace Sweepwise.Bench;

/// <summary>Reading and writing a level file of a full-size room: 12 x 12 tiles, 60 placed objects.</summary>
[MemoryDiagnoser]
public class LevelFormatBench
{
    private LevelData _level = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives every run the same level, which keeps timings comparable;
        // reordering the Next calls below changes the data.
        var random = new Random(12);
        var level = new LevelData
        {
            levelIndex = 12,
            levelWidth = 12,
            levelHeight = 12,
            maxLevelMoves = 20,
            playerPosition = new Vector3(0, 1.1f, 0),
            playerRotation = Quaternion.Identity,
            cameraPosition = new Vector3(5.5f, 14.3f, -6.25f),
            cameraRotation = Quaternion.CreateFromYawPitchRoll(0, 0.9f, 0),
            cameraFieldOfView = 52.5f,
            leftWinEffectPosition = new Vector3(-1.3f, 1, 12.7f),
            rightWinEffectPosition = new Vector3(12.3f, 1, 12.7f),
            showCharacterOnStart = true,
        };

        // Every third entry is a coin, which makes 10 coins and 20 sofas. Positions are drawn
        // independently from 0 to 11, so several objects may share a tile.
        for (int k = 0; k < 30; k++)
        {
            level.obstaclesList.Add(new LevelData.ObstacleData
            {
                obstaclePosition = new Vector3(random.Next(12), 1, random.Next(12)),
                obstacleRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2 * random.Next(4)),
                obstacleScale = Vector3.One,
                isActive = true,
                name = k % 3 == 0 ? "Coin" : "2x1_sofa",
            });
        }

        // Fractional heights, angles and scales produce long decimals, which cost more to format
        // and parse than the whole numbers above.
        for (int k = 0; k < 20; k++)
        {
            level.dirtsList.Add(new LevelData.DirtData
            {
                dirtPosition = new Vector3(random.Next(12), 1.01f + (float)random.NextDouble() * 0.5f, random.Next(12)),
                dirtRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 6.28f),
                dirtScale = new Vector3(0.6f + (float)random.NextDouble()),
                name = "dirt_" + k % 4,
            });
        }

        for (int k = 0; k < 10; k++)
        {
            level.decoList.Add(new LevelData.DecoData
            {
                decoPosition = new Vector3(-1.5f + k, 0, 12.6f),
                decoRotation = Quaternion.Identity,
                decoScale = Vector3.One,
                isActive = true,
                name = k % 2 == 0 ? "wall_window" : "plant",
                tag = k % 2 == 0 ? "Wall" : "Deco",
            });
        }

        for (int k = 0; k < 6; k++)
        {
            level.cleanTilesPositions.Add(new Vector3(k, 1, 11));
        }

        _level = level;
        // Parse's input comes from Write itself, so a format change reaches both benchmarks.
        _text = LevelJson.Write(level);
    }

    [Benchmark]
    public LevelData Parse() => LevelJson.Parse(_text);

    [Benchmark]
    public string Write() => LevelJson.Write(_level);
}
