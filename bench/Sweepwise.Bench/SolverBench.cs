using BenchmarkDotNet.Attributes;
using Sweepwise.Engine.Content;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Scenes;
using Sweepwise.Solver;

namespace Sweepwise.Bench;

/// <summary>
/// The fewest moves from a position of the largest shipped rooms (9 x 12), as a hint or a crown asks for them:
/// the room as it begins (the longest search), after a slip on the first move, and halfway along the best line.
/// Single-threaded: one search runs on one core.
/// </summary>
[MemoryDiagnoser]
public class SolverBench
{
    private readonly LevelSolver _solver = new();
    private Position _position = null!;

    [Params(20, 23, 24, 25)]
    public int Level { get; set; }

    [Params("start", "slip", "halfway")]
    public string Moment { get; set; } = "start";

    [GlobalSetup]
    public void Setup()
    {
        var root = GameBootstrap.BuiltInContentRoot;
        var text = File.ReadAllText(Path.Combine(root, Constants.LEVELS_PATH + Level + ".json"));
        var board = BoardBuilder.FromLevel(LevelJson.Parse(text), new ResourceFootprints(new ResourceLoader([root]))).Board;
        var start = board.StartPosition();
        var best = _solver.Solve(start).Moves;
        _position = Moment switch
        {
            "start" => start,
            "halfway" => best.Take(best.Count / 2).Aggregate(start, (p, swipe) => p.After(swipe)!),
            _ => Slip(start, best),
        };
    }

    [Benchmark]
    public int Optimum() => _solver.Solve(_position).LowerBound;

    /// <summary>
    /// The earliest slip along the best line: at the first position where a swipe other than the best one moves
    /// the robot and leaves the room winnable, the position after that swipe.
    /// </summary>
    private Position Slip(Position start, IReadOnlyList<Swipe> best)
    {
        var position = start;
        foreach (var swipe in best)
        {
            var slip = Swipes.All
                .Where(s => s != swipe)
                .Select(position.After)
                .OfType<Position>()
                .FirstOrDefault(p => _solver.Solve(p).Outcome == SolveOutcome.Solved);
            if (slip is not null)
            {
                return slip;
            }

            position = position.After(swipe)!;
        }

        throw new InvalidOperationException($"level {Level}: no slip along the best line leaves the room winnable");
    }
}
