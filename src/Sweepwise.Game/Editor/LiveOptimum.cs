using System.Globalization;
using Sweepwise.Engine.Content;
using Sweepwise.Game.Levels;
using Sweepwise.Solver;

namespace Sweepwise.Game.Editor;

/// <summary>What the solver made of one revision of the room.</summary>
/// <param name="Revision">The document revision the answer is for.</param>
/// <param name="Optimum">The fewest moves that win the room, when it can be won.</param>
/// <param name="Moves">Those moves.</param>
/// <param name="Stops">The start tile and the tile each of those moves ends on.</param>
/// <param name="Headline">One line for the panel.</param>
/// <param name="Detail">Why, when the room cannot be won or not proven.</param>
public sealed record OptimumAnswer(int Revision, int? Optimum, IReadOnlyList<Swipe> Moves, IReadOnlyList<(int X, int Z)> Stops, string Headline, string Detail)
{
    /// <summary>True when the room is known to be winnable, false when known not to be, null when the search gave up.</summary>
    public bool? Solvable { get; init; }
}

/// <summary>
/// The room's optimum, worked out off the main thread whenever the room changes, so the window never waits for
/// the search. One search runs at a time: a change made while one runs is searched when it ends, and answers for
/// older revisions are kept only until a newer one arrives.
/// </summary>
public sealed class LiveOptimum(LevelEditor owner)
{
    /// <summary>Moves to spare the budget gives over the optimum when fitted to it.</summary>
    public const int BUDGET_SLACK = 2;

    /// <summary>
    /// States the editor's search may store: enough for every shipped room, small enough that an author's
    /// unwinnable sketch is given up on in seconds and in little memory.
    /// </summary>
    public const long STATE_LIMIT = 3_000_000;

    private readonly LevelSolver _solver = new(STATE_LIMIT);
    private (LevelData Level, int Revision)? _waiting;
    private int _latest = -1;

    /// <summary>The newest answer, which may be for an older revision while a search runs.</summary>
    public OptimumAnswer? Result { get; private set; }

    public bool IsSolving { get; private set; }

    /// <summary>True when <see cref="Result"/> is for the room as it stands.</summary>
    public bool IsCurrent => Result is { } r && r.Revision == _latest;

    public int? CurrentOptimum => IsCurrent ? Result!.Optimum : null;

    /// <summary>Asks for the optimum of a revision of the room.</summary>
    public void Request(LevelData level, int revision)
    {
        _latest = revision;
        if (IsSolving)
        {
            _waiting = (level, revision);
            return;
        }

        Start(level, revision);
    }

    /// <summary>The panel's headline and detail line.</summary>
    public (string Headline, string Detail) Describe() => IsCurrent
        ? (Result!.Headline, Result.Detail)
        : ("SOLVING…", Result is { Optimum: { } last } ? string.Create(CultureInfo.InvariantCulture, $"(was {last} moves)") : "");

    /// <summary>A warning when the room's budget is below its optimum, else null.</summary>
    public string? BudgetWarning(LevelData level)
    {
        var budget = level.maxLevelMoves == 0 ? 99 : level.maxLevelMoves;
        return CurrentOptimum is { } optimum && budget < optimum
            ? string.Create(CultureInfo.InvariantCulture, $"Budget {budget} is below the optimum {optimum}")
            : null;
    }

    /// <summary>What should make an author think twice before saving the room as it stands.</summary>
    public IEnumerable<string> Concerns(LevelData level)
    {
        if (!IsCurrent)
        {
            yield return "The optimum is still being worked out.";
        }
        else if (Result!.Solvable == false)
        {
            yield return $"This room cannot be won: {Result.Detail}.";
        }
        else if (Result.Solvable is null)
        {
            yield return $"The solver could not prove this room can be won: {Result.Detail}.";
        }

        if (BudgetWarning(level) is { } warning)
        {
            yield return warning + ": the level cannot be won.";
        }
    }

    /// <summary>Works a revision of the room out, on the calling thread.</summary>
    public static OptimumAnswer Solve(LevelData level, int revision, IFootprintLookup templates, LevelSolver solver)
    {
        LevelBoard built;
        try
        {
            built = BoardBuilder.FromLevel(level, templates);
        }
        catch (BoardBuildException ex)
        {
            return new OptimumAnswer(revision, null, [], [], "CANNOT BE WON", ex.Message) { Solvable = false };
        }

        var result = solver.Solve(built.Board);
        switch (result.Outcome)
        {
            case SolveOutcome.Solved:
                var stops = new List<(int X, int Z)> { built.Board.Start };
                var position = built.Board.StartPosition();
                foreach (var move in result.Moves)
                {
                    position = position.After(move)!;
                    stops.Add(position.Robot);
                }

                var moves = string.Join(" ", result.Moves.Select(m => m.ToString().ToLowerInvariant()));
                return new OptimumAnswer(revision, result.Moves.Count, result.Moves, stops, string.Create(CultureInfo.InvariantCulture, $"OPTIMUM {result.Moves.Count}"), moves)
                {
                    Solvable = true,
                };
            case SolveOutcome.Unreachable:
                var tiles = string.Join(" ", result.UnreachableTiles.Take(6).Select(t => RoomEdits.Tile(t.X, t.Z)));
                var more = result.UnreachableTiles.Count > 6 ? $" and {result.UnreachableTiles.Count - 6} more" : "";
                return new OptimumAnswer(revision, null, [], [], "CANNOT BE WON", $"no slide ever crosses {tiles}{more}") { Solvable = false };
            case SolveOutcome.Unsolvable:
                return new OptimumAnswer(revision, null, [], [], "CANNOT BE WON", "no run of slides crosses every tile") { Solvable = false };
            default:
                return new OptimumAnswer(revision, null, [], [], "NOT PROVEN", string.Create(CultureInfo.InvariantCulture, $"gave up after {result.StatesExplored:N0} positions; it takes at least {result.LowerBound} moves"));
        }
    }

    private void Start(LevelData level, int revision)
    {
        IsSolving = true;
        var templates = Footprints(level);
        owner.RunInBackground(() => Solve(level, revision, templates, _solver), Delivered, _ => Failed(revision));
    }

    /// <summary>
    /// The footprints of every template the room names, read here on the main thread: the resource loader is
    /// the main thread's alone, and the search works from this copy. A template that is missing or unreadable
    /// is left out, so the board reports it.
    /// </summary>
    private FootprintTable Footprints(LevelData level)
    {
        var table = new FootprintTable();
        var lookup = new ResourceFootprints(owner.gameObject.World.Resources);
        foreach (var path in (LevelTemplates.Of(level, out _) ?? []).Distinct(StringComparer.Ordinal))
        {
            try
            {
                if (lookup.TryFind(path, out var footprint))
                {
                    table.Add(path, footprint);
                }
            }
            catch (TemplateFormatException)
            {
                // Left out: the board then names the template as the one it lacks.
            }
        }

        return table;
    }

    private void Delivered(OptimumAnswer answer)
    {
        IsSolving = false;
        if (Result is null || answer.Revision >= Result.Revision)
        {
            Result = answer;
        }

        if (_waiting is { } next)
        {
            _waiting = null;
            Start(next.Level, next.Revision);
        }

        owner.OnOptimumChanged();
    }

    private void Failed(int revision) =>
        Delivered(new OptimumAnswer(revision, null, [], [], "NOT PROVEN", "the solver failed; see the log"));
}
