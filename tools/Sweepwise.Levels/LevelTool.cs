/*
 * Checks or solves level files from the command line and hands generate over to its own command.
 * Run parses the options, builds one checker over the content roots and passes it to Check or
 * Solve, which both go through CheckFile to turn a file into a report. Reports and solutions go to
 * output, complaints to errors. Exit code 2 marks a bad command line and 1 a level that failed or
 * was not found.
 */
using System.Globalization;
using Sweepwise.Engine.Content;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Solver;

namespace Sweepwise.Levels;

/// <summary>
/// The command line: <c>check</c> prints one row per level file, <c>solve N</c> the optimal swipes of
/// level N, <c>generate</c> writes a new proven room (<see cref="GenerateCommand"/>). All take any number of
/// <c>--content DIR</c>, searched before the game's own resources.
/// </summary>
public static class LevelTool
{
    public const string Usage =
        "usage: Sweepwise.Levels check [--content DIR]... [--limit STATES]\n" +
        "       Sweepwise.Levels solve N [--content DIR]... [--limit STATES]\n" +
        "       Sweepwise.Levels generate ... (see: Sweepwise.Levels generate --help)";

    /// <summary>Runs a command; <paramref name="builtInRoot"/> is searched after the given roots. Returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? builtInRoot)
    {
        // Has to come before the option loop, which would reject generate's own options such as
        // --width. The command word itself is dropped.
        if (args.Count > 0 && args[0] == "generate")
        {
            return GenerateCommand.Run([.. args.Skip(1)], output, errors, builtInRoot);
        }

        var contentDirs = new List<string>();
        var positional = new List<string>();
        long limit = LevelSolver.DefaultStateLimit;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Count)
            {
                contentDirs.Add(args[++i]);
            }
            else if (args[i] == "--limit" && i + 1 < args.Count && long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out limit) && limit > 0)
            {
                i++;
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                errors.WriteLine($"unknown or incomplete option {args[i]}");
                errors.WriteLine(Usage);
                return 2;
            }
            else
            {
                positional.Add(args[i]);
            }
        }

        // Stays 0 for check. Solve accepts only numbers above 0, so 0 is free to tell the two
        // commands apart at the end of this method.
        int level = 0;
        bool known = positional switch
        {
            ["check"] => true,
            ["solve", string number] => int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level > 0,
            _ => false,
        };
        if (!known)
        {
            errors.WriteLine(Usage);
            return 2;
        }

        // Returns on the first missing folder, so one is reported at a time. The built-in root is
        // added afterwards and is not tested here.
        foreach (string dir in contentDirs.Where(d => !Directory.Exists(d)))
        {
            errors.WriteLine($"content folder {dir} does not exist");
            return 2;
        }

        if (builtInRoot is not null)
        {
            contentDirs.Add(builtInRoot);
        }

        if (contentDirs.Count == 0)
        {
            errors.WriteLine("no content folder: the game's Resources folder was not found; give --content DIR");
            return 2;
        }

        var roots = new ContentRoots(contentDirs);
        var checker = new LevelChecker(new ContentFootprints(roots), new LevelSolver(limit));
        return level == 0 ? Check(roots, checker, output, errors) : Solve(roots, checker, level, output, errors);
    }

    private static int Check(ContentRoots roots, LevelChecker checker, TextWriter output, TextWriter errors)
    {
        var rows = new List<LevelReport>();
        // Level numbers have no upper bound here; the first one with neither a file nor a refusal
        // ends the walk. With levels 1, 2 and 4 present, only 1 and 2 are checked.
        for (int n = 1; ; n++)
        {
            var file = roots.Find(LevelPath(n), out var refusal);
            // Tested before the null file, because a refusal that comes without a path would
            // otherwise end the walk and leave later levels unchecked.
            if (refusal is not null)
            {
                rows.Add(LevelChecker.Unreadable(n, $"{LevelPath(n)}.json refused, {refusal}"));
                continue;
            }

            if (file is null)
            {
                break;
            }

            rows.Add(CheckFile(n, file, checker));
        }

        // Needs its own exit, since All is true for an empty list and the last line would report
        // success.
        if (rows.Count == 0)
        {
            errors.WriteLine($"no level files ({LevelPath(1)}.json) under {string.Join(", ", roots.Roots)}");
            return 1;
        }

        WriteTable(rows, output);
        // Any verdict but Ok fails the run, over budget included.
        return rows.All(r => r.Verdict == Verdict.Ok) ? 0 : 1;
    }

    private static int Solve(ContentRoots roots, LevelChecker checker, int number, TextWriter output, TextWriter errors)
    {
        // No path covers two cases, a file that is absent and one that was refused; refusal tells
        // which message fits.
        if (roots.Find(LevelPath(number), out var refusal) is not string file)
        {
            errors.WriteLine(refusal is null
                ? $"level {number}: no file {LevelPath(number)}.json under {string.Join(", ", roots.Roots)}"
                : $"level {number}: {LevelPath(number)}.json refused, {refusal}");
            return 1;
        }

        var report = CheckFile(number, file, checker);
        // Optimum is set for Ok and OverBudget alone, so a level that can be solved but exceeds
        // its budget still gets its swipes printed.
        if (report.Optimum is not int optimum)
        {
            errors.WriteLine($"level {number}: {report.VerdictText}");
            return 1;
        }

        output.WriteLine(string.Join(" ", report.Solution.Select(s => s.ToString().ToLowerInvariant())));
        output.WriteLine($"moves: {optimum}");
        // Only a warning: it goes to errors, keeping output to the swipes and their count, and the
        // exit code stays 0, where Check would return 1. Summary cannot be null here, as only
        // unreadable reports lack one.
        if (report.Verdict == Verdict.OverBudget)
        {
            errors.WriteLine($"level {number}: over budget ({report.Summary!.Budget} moves)");
        }

        return 0;
    }

    /// <summary>
    /// Read and format failures become an Unreadable report instead of an exception, so one bad
    /// file costs Check a single row and not the whole table.
    /// </summary>
    public static LevelReport CheckFile(int number, string file, LevelChecker checker)
    {
        LevelData level;
        try
        {
            level = LevelJson.Parse(ContentFiles.ReadText(file));
        }
        catch (LevelFormatException e)
        {
            return LevelChecker.Unreadable(number, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LevelChecker.Unreadable(number, e.Message);
        }

        return checker.Check(number, level);
    }

    /// <summary>
    /// Carries no extension; the messages add ".json" themselves.
    /// </summary>
    private static string LevelPath(int number) => Constants.LEVELS_PATH + number.ToString(CultureInfo.InvariantCulture);

    private static void WriteTable(IReadOnlyList<LevelReport> rows, TextWriter output)
    {
        string[] header = ["level", "size", "obstacles", "coins", "dirt", "optimum", "budget", "slack", "verdict"];
        // Cells must follow the header's order, because widths are matched by column index. Slack
        // goes negative for a level over budget: a budget of 10 with an optimum of 12 shows -2.
        var cells = rows.Select(r => new[]
        {
            r.Number.ToString(CultureInfo.InvariantCulture),
            r.Summary is { } s ? $"{s.Width}x{s.Height}" : "-",
            Cell(r.Summary?.Obstacles),
            Cell(r.Summary?.Coins),
            Cell(r.Summary?.Dirt),
            Cell(r.Optimum),
            Cell(r.Summary?.Budget),
            Cell(r.Slack),
            r.Notes.Count == 0 ? r.VerdictText : $"{r.VerdictText} ({string.Join("; ", r.Notes)})",
        }).ToList();

        // Each column is as wide as its longest cell or its heading, whichever is longer: "level"
        // gives at least 5, so a 7 is padded with four spaces.
        var widths = header.Select((h, c) => cells.Select(row => row[c].Length).Append(h.Length).Max()).ToArray();
        foreach (var line in cells.Prepend(header))
        {
            // The verdict column is left unpadded, since nothing follows it and its reasons and
            // notes can be long.
            output.WriteLine(string.Join("  ", line.Select((cell, c) => c == line.Length - 1 ? cell : cell.PadRight(widths[c]))).TrimEnd());
        }
    }

    /// <summary>
    /// A dash marks a figure that is not known, which keeps it apart from a real 0.
    /// </summary>
    private static string Cell(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "-";
}
