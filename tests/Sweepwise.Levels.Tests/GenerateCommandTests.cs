/*
 * Drives the generate command through LevelTool.Run, as a command line would, and judges the exit
 * code, the messages and the level file it leaves. Output goes to a temporary folder that Dispose
 * deletes, while templates and the palette come from the game's own Resources folder. A room that
 * was written is checked again from its file: LevelChecker solves it, Crossed retraces the
 * solution on the board, and GameReplay plays the printed swipes. The Generate helper fixes the
 * level number at 30 and drops standard output, so tests that need other options or the printed
 * swipes call LevelTool.Run themselves.
 */
using System.Numerics;
using Sweepwise.Engine.Content;
using Sweepwise.Game.Editor;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Solver;

namespace Sweepwise.Levels.Tests;

public sealed class GenerateCommandTests : IDisposable
{
    /// <summary>
    /// Looked up once for the whole class; a missing folder stops the tests with this message
    /// instead of leaving each command to fail on absent templates.
    /// </summary>
    private static readonly string Resources = ContentRoots.FindBuiltIn()
        ?? throw new InvalidOperationException("The game's Resources folder was not found.");

    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so names such as a.json cannot
    /// collide between them.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-generate-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheSameSeedWritesTheSameProvenRoomAndAnotherSeedAnother()
    {
        // A 7x9 room with 12 obstacles and 10 to 15 moves. The first two runs differ only in the
        // file name, so equal text also shows that the path does not leak into the level.
        var (first, _) = Generate("7", "9", "12", "10", "15", "42", "a.json");
        var (again, _) = Generate("7", "9", "12", "10", "15", "42", "b.json");
        var (other, _) = Generate("7", "9", "12", "10", "15", "43", "c.json");
        Assert.Equal((0, 0, 0), (first, again, other));
        var text = File.ReadAllText(Path.Combine(_folder, "a.json"));
        Assert.Equal(text, File.ReadAllText(Path.Combine(_folder, "b.json")));
        Assert.NotEqual(text, File.ReadAllText(Path.Combine(_folder, "c.json")));

        var level = LevelJson.Parse(text);
        Assert.Equal((7, 9, 30), (level.levelWidth, level.levelHeight, level.levelIndex));
        var templates = new ResourceFootprints(new ResourceLoader([Resources]));
        // The check starts from the parsed file, so the optimum is proven for what was written and
        // not for what the generator held in memory.
        var report = new LevelChecker(templates, new LevelSolver()).Check(30, level);
        Assert.Equal(Verdict.Ok, report.Verdict);
        Assert.InRange(report.Optimum!.Value, 10, 15);
        // The budget hangs on the proven optimum: if that is 12, the file must say 12 +
        // BUDGET_SLACK.
        Assert.Equal(report.Optimum + LiveOptimum.BUDGET_SLACK, level.maxLevelMoves);
        var palette = Palette.Load(new ResourceLoader([Resources]));
        // Coins share obstaclesList with the furniture, so they are taken out by name before the
        // count can match the 12 asked for.
        var furniture = level.obstaclesList.Where(o => o.name != Constants.COIN_NAME).ToList();
        Assert.Equal(12, furniture.Count);

        // Coins and dirt lie on tiles the optimal run crosses; the tiles under furniture start clean.
        var crossed = Crossed(BoardBuilder.FromLevel(level, templates).Board, report.Solution);
        var coins = level.obstaclesList.Where(o => o.name == Constants.COIN_NAME).Select(o => Tile(o.obstaclePosition)).ToList();
        Assert.NotEmpty(coins);
        Assert.All(coins.Concat(level.dirtsList.Select(d => Tile(d.dirtPosition))), t => Assert.Contains(t, crossed));
        // Both sides are sorted lists and not sets: order is ignored, but a tile listed twice on
        // one side only still fails.
        Assert.Equal(
            furniture.SelectMany(o => RoomEdits.Covered(o, palette)).Order().ToList(),
            level.cleanTilesPositions.Select(Tile).Order().ToList());
        Assert.Contains(level.decoList, d => d.tag == Constants.WALL_TAG);
    }

    /// <summary>
    /// Exit code 1 is for a request that is well formed but cannot be met, 2 for a malformed
    /// command line. In the third row, for example, 9 obstacles are more than half of 16 tiles,
    /// which is 8.
    /// </summary>
    [Theory]
    [InlineData(1, "no 4x4 ", "--width", "4", "--height", "4", "--obstacles", "2", "--min-moves", "3", "--max-moves", "5", "--seed", "1", "--level", "3", "--attempts", "20")]
    [InlineData(1, "a room is 2 to 16 tiles a side", "--width", "30", "--height", "4", "--obstacles", "2", "--min-moves", "3", "--max-moves", "5", "--seed", "1", "--level", "3")]
    [InlineData(1, "at most half its 16 tiles", "--width", "4", "--height", "4", "--obstacles", "9", "--min-moves", "3", "--max-moves", "5", "--seed", "1", "--level", "3")]
    [InlineData(1, "the coins and the dirt are 0 or more", "--width", "6", "--height", "6", "--obstacles", "4", "--min-moves", "3", "--max-moves", "9", "--seed", "1", "--level", "3", "--dirt", "-1")]
    [InlineData(1, "no room kind 'attic'", "--width", "6", "--height", "6", "--obstacles", "4", "--min-moves", "3", "--max-moves", "9", "--seed", "1", "--level", "3", "--kind", "attic")]
    [InlineData(2, "--out is needed", "--width", "6", "--height", "6", "--obstacles", "4", "--min-moves", "3", "--max-moves", "9", "--seed", "1", "--level", "3")]
    [InlineData(2, "--seed: 'x' is not a whole number", "--width", "6", "--height", "6", "--obstacles", "4", "--min-moves", "3", "--max-moves", "9", "--seed", "x", "--level", "3")]
    [InlineData(2, "unknown option --colour", "--colour", "red")]
    public void ARequestThatCannotBeMetOrIsMalformedExitsNonZeroAndSaysWhy(int exit, string reason, params string[] args)
    {
        var errors = new StringWriter();
        var file = Path.Combine(_folder, "out.json");
        // Adds --out to the rows that should fail for another reason. The row about the missing
        // --out must go without it, and the unknown option row, which has no --seed, is passed as
        // it stands.
        string[] withOut = args.Contains("--seed") && !reason.StartsWith("--out", StringComparison.Ordinal) ? [.. args, "--out", file] : args;

        Assert.Equal(exit, LevelTool.Run(["generate", .. withOut], new StringWriter(), errors, Resources));
        Assert.Contains(reason, errors.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void WhatTheLayoutsCameToAddsUpToTheLayoutsAndTheStartsTried()
    {
        var errors = new StringWriter();
        Assert.Equal(1, LevelTool.Run(
            ["generate", "--width", "4", "--height", "4", "--obstacles", "2", "--min-moves", "3", "--max-moves", "4", "--seed", "1", "--level", "3", "--attempts", "20", "--out", Path.Combine(_folder, "x.json")],
            new StringWriter(), errors, Resources));

        var said = System.Text.RegularExpressions.Regex.Match(
            errors.ToString(),
            @"in 20 layouts: (\d+) would not take all the pieces, (\d+) left tiles that no slide crosses; of the (\d+) starts tried on the others, (\d+) could not be won, (\d+) took more than 4 moves, (\d+) were beyond the search and (\d+) took fewer than 3");
        Assert.True(said.Success, errors.ToString());
        // Group 0 is the whole match, so it is skipped: n[0] and n[1] are the layouts dropped
        // before any start, n[2] the starts tried, and n[3] to n[6] what became of them.
        var n = said.Groups.Values.Skip(1).Select(g => int.Parse(g.Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var withStarts = 20 - n[0] - n[1];
        // Each layout that is left gets one to three starts: if 5 of the 20 are left, n[2] must
        // lie in 5 to 15.
        Assert.InRange(n[2], withStarts, withStarts * 3);
        // The run found no room, so no start succeeded and the four kinds of failure must account
        // for all of them, each counted once.
        Assert.Equal(n[2], n[3] + n[4] + n[5] + n[6]);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsSaid()
    {
        // The folder "missing" is not created, so the path cannot be opened, and the command has
        // to report that with exit code 1 and not throw.
        var (exit, errors) = Generate("5", "6", "6", "5", "12", "1", Path.Combine("missing", "x.json"));

        Assert.Equal(1, exit);
        Assert.Contains("cannot be written", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void AGeneratedRoomIsWonByTheGameWithTheSolversSwipes()
    {
        // A content root that holds just Levels/Level3.json, for the game to load as level 3. The
        // folder is made first because the command fails when the output's folder is missing.
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Levels"));
        var output = new StringWriter();
        Assert.Equal(0, LevelTool.Run(
            ["generate", "--width", "6", "--height", "7", "--obstacles", "8", "--min-moves", "7", "--max-moves", "12", "--seed", "5", "--level", "3", "--out", Path.Combine(content, "Levels", "Level3.json")],
            output, new StringWriter(), Resources));
        // The second line printed holds the swipes, separated by spaces. Trim also drops the
        // carriage return where lines end in one, and the case of the words does not matter.
        var swipes = output.ToString().Split('\n')[1].Trim().Split(' ').Select(s => Enum.Parse<Swipe>(s, ignoreCase: true)).ToList();
        var level = LevelJson.Parse(File.ReadAllText(Path.Combine(content, "Levels", "Level3.json")));

        var dump = GameReplay.Play(3, swipes, content);

        Assert.Equal("GameOver", dump["gameState"]!.GetValue<string>());
        Assert.Equal(0, dump["remainingTiles"]!.GetValue<int>());
        // remainingMoves counts down from maxLevelMoves, so the difference is what the game
        // charged: one move per swipe, with none ignored or counted twice.
        Assert.Equal(swipes.Count, level.maxLevelMoves - dump["remainingMoves"]!.GetValue<int>());
        Assert.Equal(level.obstaclesList.Count(o => o.name == Constants.COIN_NAME), dump["currentLevelCoins"]!.GetValue<int>());
    }

    /// <summary>
    /// Takes the numbers as text, as they would be typed, and joins the file name to the test's
    /// folder.
    /// </summary>
    private (int Exit, string Errors) Generate(string width, string height, string obstacles, string min, string max, string seed, string file)
    {
        var errors = new StringWriter();
        var exit = LevelTool.Run(
            ["generate", "--width", width, "--height", height, "--obstacles", obstacles, "--min-moves", min, "--max-moves", max, "--seed", seed, "--level", "30", "--out", Path.Combine(_folder, file)],
            new StringWriter(), errors, Resources);
        return (exit, errors.ToString());
    }

    /// <summary>
    /// Slides from the start in each move's direction until the next tile is off the board or
    /// blocked, and collects the tiles passed, the start included. On an open 3x1 board from (0,
    /// 0), Right gives (0, 0), (1, 0) and (2, 0). Contains is asked before IsBlocked, so IsBlocked
    /// only sees tiles on the board.
    /// </summary>
    private static HashSet<(int X, int Z)> Crossed(Board board, IReadOnlyList<Swipe> moves)
    {
        var (x, z) = board.Start;
        var crossed = new HashSet<(int X, int Z)> { (x, z) };
        foreach (var (dx, dz) in moves.Select(m => m.Step()))
        {
            while (board.Contains(x + dx, z + dz) && !board.IsBlocked(x + dx, z + dz))
            {
                (x, z) = (x + dx, z + dz);
                crossed.Add((x, z));
            }
        }

        return crossed;
    }

    /// <summary>
    /// Drops the height y and rounds x and z; a cast alone would cut 2.9999 down to tile 2.
    /// </summary>
    private static (int X, int Z) Tile(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Z));
}
