/*
 * Turns a command line into one proven level file. Run reads the options into strings, turns the
 * numeric ones into range-checked integers, builds a request and has the room generator answer it.
 * The room is then put through the level checker with the same templates and solver, and only an
 * Ok verdict lets it reach the disk. Bad input ends through Bad with 2, and later failures print
 * one line and return 1.
 */
using System.Globalization;
using System.Text;
using Sweepwise.Engine.Content;
using Sweepwise.Game.Editor;
using Sweepwise.Game.Levels;
using Sweepwise.Solver;

namespace Sweepwise.Levels;

/// <summary>
/// <c>generate</c>: writes a new proven level file of a given size, furniture count and optimum range, the same
/// file for the same seed. Exits 0 with the file written, 1 when no room met the request (saying why) or the
/// file could not be written, 2 for a bad command line.
/// </summary>
public static class GenerateCommand
{
    public const string Usage =
        "usage: Sweepwise.Levels generate --width W --height H --obstacles K --min-moves A --max-moves B --seed S --level N --out FILE\n" +
        "         [--kind ROOM] [--slack MOVES] [--attempts LAYOUTS] [--coins C] [--dirt D] [--content DIR]... [--limit STATES]";

    /// <summary>
    /// Encoding.UTF8 would make File.WriteAllText put a byte order mark at the head of the file;
    /// this instance leaves it out.
    /// </summary>
    private static readonly UTF8Encoding UTF8_WITHOUT_MARK = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The order decides which name is reported when several are missing, since only the first one
    /// is.
    /// </summary>
    private static readonly string[] REQUIRED = ["--width", "--height", "--obstacles", "--min-moves", "--max-moves", "--seed", "--level", "--out"];

    private static readonly string[] OPTIONAL = ["--kind", "--slack", "--attempts", "--coins", "--dirt", "--limit"];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? builtInRoot)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var content = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var known = REQUIRED.Contains(args[i]) || OPTIONAL.Contains(args[i]) || args[i] == "--content";
            // An option's value is taken whatever it looks like, so "--width --height 8" makes
            // "--height" the width and then stops at "8" as an unknown option. A repeated option
            // keeps its last value, while each --content adds a folder.
            if (!known || i + 1 >= args.Count)
            {
                return Bad(errors, known ? $"{args[i]} needs a value" : $"unknown option {args[i]}");
            }

            if (args[i] == "--content")
            {
                content.Add(args[++i]);
            }
            else
            {
                values[args[i]] = args[++i];
            }
        }

        if (REQUIRED.FirstOrDefault(r => !values.ContainsKey(r)) is { } missing)
        {
            return Bad(errors, $"{missing} is needed");
        }

        if (content.FirstOrDefault(d => !Directory.Exists(d)) is { } absent)
        {
            return Bad(errors, $"content folder {absent} does not exist");
        }

        var numbers = new Dictionary<string, long>(StringComparer.Ordinal);
        // Everything in values except --out and --kind has to be numeric, so a new text option
        // must be excluded here too. The int range check is what makes the later casts lossless:
        // 3000000000 parses as a long but is refused.
        foreach (var (name, given) in values.Where(v => v.Key is not ("--out" or "--kind")))
        {
            if (!long.TryParse(given, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number is < int.MinValue or > int.MaxValue)
            {
                return Bad(errors, $"{name}: '{given}' is not a whole number");
            }

            numbers[name] = number;
        }

        // Added after the existence check, so that check covers only folders from the command
        // line, and last, so those folders stay ahead of it in the list.
        if (builtInRoot is not null)
        {
            content.Add(builtInRoot);
        }

        if (content.Count == 0)
        {
            return Bad(errors, "no content folder: the game's Resources folder was not found; give --content DIR");
        }

        var request = new GenerateRequest(
            Int("--width"), Int("--height"), Int("--obstacles"), Int("--min-moves"), Int("--max-moves"), Int("--seed"), Int("--level"))
        {
            Kind = values.GetValueOrDefault("--kind"),
            Slack = numbers.TryGetValue("--slack", out var slack) ? (int)slack : LiveOptimum.BUDGET_SLACK,
            Attempts = numbers.TryGetValue("--attempts", out var attempts) ? (int)attempts : 200,
            Coins = numbers.TryGetValue("--coins", out var coins) ? (int)coins : null,
            Dirt = numbers.TryGetValue("--dirt", out var dirt) ? (int)dirt : null,
        };
        // Zero or a negative limit falls back to the default; LevelSolver's constructor throws for
        // anything below 1.
        var limit = numbers.TryGetValue("--limit", out var states) && states > 0 ? states : LiveOptimum.STATE_LIMIT;

        var resources = new ResourceLoader(content);
        var templates = new ResourceFootprints(resources);
        var solver = new LevelSolver(limit);
        GeneratedRoom room;
        // Loading the palette sits inside the try as well, so a GenerateException from either step
        // ends as a message and exit code 1.
        try
        {
            room = new RoomGenerator(Palette.Load(resources), templates, solver).Generate(request);
        }
        catch (GenerateException ex)
        {
            errors.WriteLine($"generate: {ex.Message}");
            return 1;
        }

        // The file is proven as the check proves a shipped level, so the two can never disagree.
        var report = new LevelChecker(templates, solver).Check(request.Level, room.Level);
        // Over budget is refused here too, although such a room has a solution.
        if (report.Verdict != Verdict.Ok)
        {
            errors.WriteLine($"generate: the room made does not pass the check: {report.VerdictText}");
            return 1;
        }

        var file = values["--out"];
        var text = LevelJson.Write(room.Level);
        // Written beside the target and then moved over it, so a write that fails halfway leaves
        // an existing level file as it was.
        var temporary = file + ".writing";
        try
        {
            File.WriteAllText(temporary, text, UTF8_WITHOUT_MARK);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Clears away a partly written side file before the failure is reported.
            TryDelete(temporary);
            errors.WriteLine($"generate: {file} cannot be written: {ex.Message}");
            return 1;
        }

        var level = room.Level;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"level {level.levelIndex}: a {level.levelWidth}x{level.levelHeight} {room.Kind.Name}, {request.Obstacles} pieces, {level.obstaclesList.Count(o => o.name == "Coin")} coins, {level.dirtsList.Count} dirt; " +
            $"optimum {room.Solution.Count}, budget {level.maxLevelMoves}; layout {room.Attempts} of at most {request.Attempts}"));
        output.WriteLine(string.Join(" ", room.Solution.Select(s => s.ToString().ToLowerInvariant())));
        output.WriteLine($"written to {file}");
        return 0;

        // Only for names in REQUIRED: the checks above guarantee they are in numbers, and an
        // absent key would throw.
        int Int(string name) => (int)numbers[name];
    }

    private static void TryDelete(string path)
    {
        // Failures to delete are swallowed so that the caller can still report the write error
        // that led here.
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Its folder is not there either: nothing was left behind.
        }
    }

    private static int Bad(TextWriter errors, string message)
    {
        errors.WriteLine($"generate: {message}");
        errors.WriteLine(Usage);
        return 2;
    }
}
