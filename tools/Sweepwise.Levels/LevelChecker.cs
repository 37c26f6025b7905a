using System.Globalization;
using System.Numerics;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Solver;

namespace Sweepwise.Levels;

/// <summary>Why a level fails its check; the order is roughly how early the problem shows.</summary>
public enum Verdict
{
    Ok,
    OverBudget,
    Unreachable,
    Unsolvable,
    SearchLimit,
    Unreadable,
    MissingTemplate,
    BadStart,
    Unplayable,
}

/// <summary>What the check found out about a level's contents before solving it.</summary>
public sealed record LevelSummary(int Width, int Height, int Obstacles, int Coins, int Dirt, int Budget);

/// <summary>One row of the check: the level's figures, its optimum if known, and its verdict.</summary>
public sealed record LevelReport(
    int Number,
    LevelSummary? Summary,
    Verdict Verdict,
    string Reason,
    IReadOnlyList<Swipe> Solution,
    IReadOnlyList<string> Notes)
{
    public int? Optimum => Verdict is Verdict.Ok or Verdict.OverBudget ? Solution.Count : null;

    public int? Slack => Optimum is int optimum && Summary is { } summary ? summary.Budget - optimum : null;

    /// <summary>The verdict as the table shows it, with its reason.</summary>
    public string VerdictText => Verdict switch
    {
        Verdict.Ok => "ok",
        Verdict.OverBudget => "over budget",
        Verdict.Unreachable => "unreachable: " + Reason,
        Verdict.Unsolvable => "unsolvable: " + Reason,
        Verdict.SearchLimit => "search limit: " + Reason,
        Verdict.Unreadable => "unreadable: " + Reason,
        Verdict.MissingTemplate => "missing template: " + Reason,
        Verdict.Unplayable => "unplayable: " + Reason,
        _ => "bad start: " + Reason,
    };
}

/// <summary>Checks levels against the game's rules: loadable, solvable, and within their move budget.</summary>
public sealed class LevelChecker(IFootprintLookup templates, LevelSolver solver)
{
    /// <summary>The budget a level plays with: 0 in the file means 99 moves.</summary>
    public static int Budget(LevelData level) => level.maxLevelMoves == 0 ? 99 : level.maxLevelMoves;

    public LevelReport Check(int number, LevelData level)
    {
        int coins = level.obstaclesList.Count(o => o.name == Constants.COIN_NAME);
        var summary = new LevelSummary(level.levelWidth, level.levelHeight, level.obstaclesList.Count - coins, coins, level.dirtsList.Count, Budget(level));
        var notes = new List<string>();
        if (level.levelIndex != number && level.levelIndex >= 1)
        {
            notes.Add($"levelIndex is {level.levelIndex}: loading it makes that the level number");
        }

        if (PlayableRoom.Problem(level) is { } problem)
        {
            return new LevelReport(number, summary, Verdict.Unplayable, problem, [], notes);
        }

        LevelBoard board;
        try
        {
            board = BoardBuilder.FromLevel(level, templates);
        }
        catch (BoardBuildException e)
        {
            var verdict = e.Fault switch
            {
                BoardFault.MissingTemplate => Verdict.MissingTemplate,
                BoardFault.BadStart => Verdict.BadStart,
                _ => Verdict.Unreadable,
            };
            return new LevelReport(number, summary, verdict, e.Message, [], notes);
        }

        if (StartListedClean(level) is { } start)
        {
            return new LevelReport(number, summary, Verdict.BadStart, $"robot starts on ({start.X}, {start.Z}), a tile listed clean: the progress bar would count it off twice", [], notes);
        }

        notes.AddRange(board.Notes);
        var result = solver.Solve(board.Board);
        return result.Outcome switch
        {
            SolveOutcome.Solved => new LevelReport(
                number, summary, result.Moves.Count <= summary.Budget ? Verdict.Ok : Verdict.OverBudget, "", result.Moves, notes),
            SolveOutcome.Unreachable => new LevelReport(number, summary, Verdict.Unreachable, TileList(result.UnreachableTiles), [], notes),
            SolveOutcome.Unsolvable => new LevelReport(
                number, summary, Verdict.Unsolvable, "no run of slides crosses every tile", [], notes),
            _ => new LevelReport(
                number, summary, Verdict.SearchLimit,
                string.Create(CultureInfo.InvariantCulture, $"{result.StatesExplored} states, optimum at least {result.LowerBound} moves"), [], notes),
        };
    }

    /// <summary>
    /// The start tile, when the clean list holds it as the game matches tiles: the game counts the start off the
    /// tiles to clean and each listed tile again, so the progress bar would never fill.
    /// </summary>
    private static (int X, int Z)? StartListedClean(LevelData level)
    {
        var (x, z) = BoardBuilder.StartTile(level);
        var tile = new Vector3(x, 1f, z);
        return level.cleanTilesPositions.Exists(p => Vector3.Distance(p, tile) < 1e-5f) ? (x, z) : null;
    }

    /// <summary>The tiles in a row, the first dozen of a long list: enough to find the spot in the room.</summary>
    private static string TileList(IReadOnlyList<(int X, int Z)> tiles)
    {
        const int Shown = 12;
        string list = string.Join(" ", tiles.Take(Shown).Select(t => $"({t.X}, {t.Z})"));
        return tiles.Count > Shown ? $"{list} and {tiles.Count - Shown} more" : list;
    }

    /// <summary>A row for a level file that could not be read at all.</summary>
    public static LevelReport Unreadable(int number, string reason) => new(number, null, Verdict.Unreadable, reason, [], []);
}
