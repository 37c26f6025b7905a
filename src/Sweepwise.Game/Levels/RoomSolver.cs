using System.Collections.Concurrent;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Game.Flow;
using Sweepwise.Solver;

namespace Sweepwise.Game.Levels;

/// <summary>A room's board as the solver sees it, and the fewest moves that win it from its start (null when none do).</summary>
public sealed record RoomProof(LevelBoard Board, int? Optimum);

/// <summary>The search's answer from a position, and the tile its first move stops on when it has one.</summary>
public sealed record RoomAnswer(SolveResult Result, (int X, int Z)? FirstStop);

/// <summary>
/// The game's side of the solver: proves each room's optimum once per run and answers hints, always off the
/// main thread, handing the answers back through posted calls. Boards are read with a resource loader of their
/// own, so the background never touches the main thread's caches.
/// </summary>
public sealed class RoomSolver : Component
{
    private readonly LevelSolver _solver = new();
    private readonly ConcurrentDictionary<int, Lazy<RoomProof?>> _proofs = new();
    private readonly Dictionary<int, RoomProof?> _known = [];
    private readonly HashSet<int> _asked = [];
    private IReadOnlyList<string> _roots = [];

    public static RoomSolver? Instance { get; private set; }

    /// <summary>Raised on the main thread when a room's proof has arrived, with the room's number.</summary>
    public static event Action<int>? Proven;

    public override void Awake()
    {
        Instance = this;
        _roots = World.Resources.Roots;
    }

    public override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The room's proof once it has arrived; false while it is unknown or being worked out.</summary>
    public bool TryGetProof(int level, out RoomProof? proof) => _known.TryGetValue(level, out proof);

    /// <summary>Starts working out the room's proof, unless it is known or under way; <see cref="Proven"/> tells when it is in.</summary>
    public void Prove(int level)
    {
        if (_known.ContainsKey(level) || !_asked.Add(level))
        {
            return;
        }

        RunInBackground(() => ProofOf(level), proof => Arrived(level, proof), _ => Arrived(level, null));
    }

    /// <summary>
    /// The fewest moves from the robot on <paramref name="robot"/> with the tiles of <paramref name="uncleaned"/>
    /// still to clean, within <paramref name="movesLeft"/>, and where the first of them stops. Tiles under
    /// furniture, and the robot's own tile, which it cleans by standing there, are left out. <paramref name="done"/>
    /// gets null when the room or the position cannot be read.
    /// </summary>
    public void Solve(int level, (int X, int Z) robot, IReadOnlyList<(int X, int Z)> uncleaned, int movesLeft, Action<RoomAnswer?> done)
    {
        RunInBackground<(RoomProof? Proof, RoomAnswer? Answer)>(
            () =>
            {
                if (ProofOf(level) is not { } proof)
                {
                    return (null, null);
                }

                var board = proof.Board.Board;
                var dirty = uncleaned.Where(t => t != robot && board.Contains(t.X, t.Z) && !board.IsBlocked(t.X, t.Z));
                try
                {
                    var position = board.PositionOf(robot, dirty);
                    var result = _solver.Solve(position, movesLeft);
                    var firstStop = result.Outcome == SolveOutcome.Solved ? position.After(result.Moves[0])?.Robot : null;
                    return (proof, new RoomAnswer(result, firstStop));
                }
                catch (ArgumentException ex)
                {
                    Log.Error($"Room {level}: the robot's position does not fit the room's board ({ex.Message}).");
                    return (proof, null);
                }
            },
            answer =>
            {
                Arrived(level, answer.Proof);
                done(answer.Answer);
            },
            _ => done(null));
    }

    private void Arrived(int level, RoomProof? proof)
    {
        if (_known.TryAdd(level, proof))
        {
            Proven?.Invoke(level);
        }
    }

    private RoomProof? ProofOf(int level) =>
        _proofs.GetOrAdd(level, n => new Lazy<RoomProof?>(() => Build(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private RoomProof? Build(int level)
    {
        var resources = new ResourceLoader(_roots);
        if (resources.LoadText(Constants.LEVELS_PATH + level) is not { } text)
        {
            return null;
        }

        try
        {
            var board = BoardBuilder.FromLevel(LevelJson.Parse(text), new ResourceFootprints(resources));
            var result = _solver.Solve(board.Board);
            if (result.Outcome != SolveOutcome.Solved)
            {
                Log.Error($"Room {level} has no proven optimum: {result.Outcome}.");
            }

            return new RoomProof(board, result.Outcome == SolveOutcome.Solved ? result.Moves.Count : null);
        }
        catch (Exception ex) when (ex is LevelFormatException or BoardBuildException)
        {
            Log.Error($"Room {level} cannot be proven: {ex.Message}");
            return null;
        }
    }
}
