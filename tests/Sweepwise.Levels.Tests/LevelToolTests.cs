/*
 * Runs the check and solve commands over content folders on disk and judges the exit code, the
 * table rows and the messages. The constructor writes the templates, each test adds its levels
 * through WriteLevel or WriteText, and only then calls Run, which gives LevelTool no built-in
 * root, so the --content folders are all it can read from. Exit code 0 means the levels passed, 1
 * that a level failed or none was found, and 2 that the arguments were wrong.
 */
using System.Text.RegularExpressions;
using Sweepwise.Game.Levels;
using static Sweepwise.Levels.Tests.Rooms;

namespace Sweepwise.Levels.Tests;

public sealed partial class LevelToolTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("sweepwise-levels-").FullName;

    /// <summary>
    /// Writes as JSON much the same templates that Rooms.BasicTemplates holds as footprints, so
    /// that reading them is tested too. The garden and DirtyTile_01 are there because a level on
    /// the default floor and surroundings needs them even when it names neither.
    /// </summary>
    public LevelToolTests()
    {
        WriteText("Prefabs/Environment/environment_garden_01", "{\"name\":\"garden\"}");
        WriteText("Prefabs/Tiles/DirtyTile_01", "{\"name\":\"DirtyTile_01\",\"tag\":\"Tile\",\"components\":[{\"type\":\"BoxCollider\",\"isTrigger\":true}]}");
        WriteText("Prefabs/Collectibles/Coin", "{\"name\":\"Coin\",\"tag\":\"Gold\"}");
        WriteText("Prefabs/Obstacles/House/1x1_box", Template("1x1_box", "[1, 1, 1]"));
        // A trigger first, a root scale of 3 the record replaces, and the solid box last.
        WriteText(
            "Prefabs/Obstacles/House/2x1_sofa",
            "{\"name\":\"2x1_sofa\",\"tag\":\"Obstacle\",\"scale\":[3,3,3],\"components\":[" +
            "{\"type\":\"BoxCollider\",\"center\":[0,0,0],\"size\":[9,9,9],\"isTrigger\":true}," +
            "{\"type\":\"MeshRenderer\",\"mesh\":\"Cube\"}," +
            "{\"type\":\"BoxCollider\",\"center\":[0,0,0],\"size\":[2,1,1]}]}");
        // An inactive template: its collider must not block the tile it stands on.
        WriteText("Prefabs/Obstacles/House/ghost", "{\"name\":\"ghost\",\"active\":false,\"components\":[{\"type\":\"BoxCollider\"}]}");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void CheckPrintsARowPerLevelUntilTheFirstMissingFile()
    {
        // Level 1: a 4x3 room with a sofa turned to stand along z on (1,1)-(1,2): six moves.
        var one = Level(4, 3, 0, 0, moves: 7);
        // Two tiles long and centred on z 1.5, the turned sofa spans z 0.5 to 2.5 and x 0.5 to
        // 1.5. Taking the trigger's size of 9 or the root scale of 3 would cover more tiles and
        // change the optimum.
        one.obstaclesList.Add(Obstacle("2x1_sofa", 1, 1.5f, 90));
        one.obstaclesList.Add(Obstacle("Coin", 3, 2));
        WriteLevel(1, one);
        // JSON cut off in the middle: its row must say so, and the run must go on to level 3.
        WriteText("Levels/Level2", "{\"levelIndex\":2,\"levelWidth\":3,");
        // Keeps the levelIndex of 1 that Level sets, which is what brings the note into row 3.
        var three = Level(3, 3, 0, 0);
        three.obstaclesList.Add(Obstacle("piano", 1, 1));
        WriteLevel(3, three);
        var four = Level(3, 3, 0, 0, moves: 2);
        four.levelIndex = 4;
        four.obstaclesList.Add(Obstacle("1x1_box", 1, 1));
        WriteLevel(4, four);
        var five = Level(3, 3, 0, 0);
        five.levelIndex = 5;
        five.obstaclesList.Add(Obstacle("../../../escape", 1, 1));
        WriteLevel(5, five);
        // There is no Level6, so the check stops before this one: the header and five levels make
        // the six rows counted at the end.
        WriteLevel(7, one);

        var (code, output, _) = Run("check", "--content", _content);

        Assert.Equal(1, code);
        // The limit of 9 leaves the verdict whole, even if it holds a run of spaces itself.
        var rows = output.TrimEnd().Split('\n').Select(line => Columns().Split(line.TrimEnd(), 9)).ToList();
        Assert.Equal(["level", "size", "obstacles", "coins", "dirt", "optimum", "budget", "slack", "verdict"], rows[0]);
        Assert.Equal(["1", "4x3", "1", "1", "0", "6", "7", "1", "ok"], rows[1]);
        Assert.Equal(["2", "-", "-", "-", "-", "-", "-", "-"], rows[2][..8]);
        Assert.StartsWith("unreadable: Level file: ", rows[2][8]);
        Assert.Contains("not valid JSON", rows[2][8]);
        // A missing template still allows the size and the counts, but not the optimum or the
        // slack.
        Assert.Equal(["3", "3x3", "1", "0", "0", "-", "99", "-", "missing template: Prefabs/Obstacles/House/piano (levelIndex is 1: loading it makes that the level number)"], rows[3]);
        Assert.Equal(["4", "3x3", "1", "0", "0", "4", "2", "-2", "over budget"], rows[4]);
        Assert.Equal("unreadable: template Prefabs/Obstacles/House/../../../escape: refused, it leaves the content folder", rows[5][8]);
        Assert.Equal(6, rows.Count);
    }

    [Fact]
    public void CheckPassesWhenEveryLevelIsOkAndFailsWhenThereAreNone()
    {
        // The folder holds only templates at this point, and an empty set of levels must not pass
        // as a success.
        var (code, _, errors) = Run("check", "--content", _content);
        Assert.Equal(1, code);
        Assert.Contains("no level files", errors);

        var level = Level(3, 1, 0, 0);
        // The ghost counts as an obstacle in the row but does not block, so one slide cleans the
        // corridor and the slack is 99 - 1 = 98.
        level.obstaclesList.Add(Obstacle("ghost", 1, 0));
        WriteLevel(1, level);

        (code, var output, _) = Run("check", "--content", _content);
        Assert.Equal(0, code);
        Assert.Contains("1      3x1   1          0      0     1        99      98     ok", output);
    }

    [Fact]
    public void SolvePrintsTheSwipesAndTheirCount()
    {
        var level = Level(3, 3, 0, 0, moves: 4);
        level.obstaclesList.Add(Obstacle("1x1_box", 1, 1));
        WriteLevel(1, level);

        var (code, output, _) = Run("solve", "1", "--content", _content);

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The ring can be walked either way round in four moves, so the test accepts both. The
        // last swipe is needed for the tile in the middle of the final side.
        Assert.Matches("^(right up left down|up right down left)$", lines[0]);
        Assert.Equal("moves: 4", lines[1]);
    }

    /// <summary>
    /// One row for each stage that can fail: reading the file, solving the room, and the rules for
    /// a playable level. The last text leaves out levelIndex, which then counts as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"levelWidth\":99}", "level 1: unreadable: Level file: levelWidth: grid size 99 is outside 0 to 64")]
    [InlineData("{\"levelIndex\":1,\"levelWidth\":3,\"levelHeight\":3,\"playerPosition\":{\"x\":0,\"y\":1.1,\"z\":0}}", "level 1: unreachable: (1, 1)")]
    [InlineData("{\"levelWidth\":3,\"levelHeight\":3}", "level 1: unplayable: levelIndex is 0, and level numbers start at 1")]
    public void SolveFailsWithTheReasonForALevelItCannotSolve(string text, string reason)
    {
        WriteText("Levels/Level1", text);

        var (code, output, errors) = Run("solve", "1", "--content", _content);

        Assert.Equal(1, code);
        // Standard output stays empty on failure, so whoever reads the swipes from it never takes
        // a message for an answer.
        Assert.Equal("", output);
        Assert.Equal(reason, errors.Trim());
    }

    [Fact]
    public void RootsGivenFirstOverrideTheLaterOnes()
    {
        string overrides = Directory.CreateTempSubdirectory("sweepwise-override-").FullName;
        try
        {
            // The level lies in the later root; the first makes the box three tiles wide, which
            // shuts off the corridor's far end.
            var level = Level(5, 1, 0, 0);
            level.obstaclesList.Add(Obstacle("1x1_box", 2, 0));
            WriteLevel(1, level);
            // Three tiles wide and centred on x 2, the box covers tiles 1 to 3 and leaves only (4,
            // 0) behind it. With the later root's box, (3, 0) would be named as well.
            WriteText("Prefabs/Obstacles/House/1x1_box", Template("1x1_box", "[3, 1, 1]"), overrides);

            var (code, output, errors) = Run("solve", "1", "--content", overrides, "--content", _content);

            Assert.Equal(1, code);
            Assert.Equal("", output);
            Assert.Equal("level 1: unreachable: (4, 0)", errors.Trim());
        }
        finally
        {
            // Dispose knows only _content, so this second folder is removed here, even when an
            // assertion fails.
            Directory.Delete(overrides, recursive: true);
        }
    }

    [Fact]
    public void TheLimitOptionCapsTheSearchAndFailsTheRow()
    {
        // Twelve moves at the best; three states are far too few.
        var level = Level(5, 5, 0, 0);
        level.obstaclesList.AddRange([Obstacle("1x1_box", 0, 3), Obstacle("1x1_box", 1, 1), Obstacle("1x1_box", 4, 2)]);
        WriteLevel(1, level);

        var (code, output, _) = Run("check", "--limit", "3", "--content", _content);

        Assert.Equal(1, code);
        var bound = Regex.Match(output, @"search limit: 3 states, optimum at least (\d+) moves");
        Assert.True(bound.Success, output);
        // The bound depends on how far the search got, but it may not exceed the true optimum of
        // 12.
        Assert.InRange(int.Parse(bound.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 12);
    }

    /// <summary>
    /// In turn: an option without its value, a limit below one, a level number that is not a
    /// number, and an unknown command.
    /// </summary>
    [Theory]
    [InlineData("check", "--content")]
    [InlineData("check", "--limit", "0")]
    [InlineData("solve", "zero")]
    [InlineData("frobnicate")]
    public void BadArgumentsPrintTheUsage(params string[] args)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains("usage:", errors);
    }

    [Fact]
    public void ABrokenTemplateMakesItsLevelUnreadable()
    {
        // Replaces the constructor's template with one whose size has two numbers where three are
        // needed; the message must name the template and the field.
        WriteText("Prefabs/Obstacles/House/1x1_box", "{\"name\":\"1x1_box\",\"components\":[{\"type\":\"BoxCollider\",\"size\":[1,1]}]}");
        var level = Level(3, 1, 0, 0);
        level.obstaclesList.Add(Obstacle("1x1_box", 2, 0));
        WriteLevel(1, level);

        var (_, output, _) = Run("check", "--content", _content);

        Assert.Contains("unreadable: template Prefabs/Obstacles/House/1x1_box: components[0].size: expected [x, y, z]", output);
    }

    /// <summary>Rooms that would leave the game stuck and hostile files: the row says why, never "ok", and nothing hangs.</summary>
    public static TheoryData<string, string> StuckOrHostileLevels => new()
    {
        { "the robot starting off the board", "unplayable: the robot starts at (5, 1.1, 0), off the 3x3 board" },
        { "the robot starting far above the board", "unplayable: the robot starts at height 30, not on the floor (height 1.1)" },
        { "a 0x0 board", "unplayable: a 0x0 board leaves nothing to clean; a room needs two tiles or more" },
        { "a 1x1 board", "unplayable: a 1x1 board leaves nothing to clean; a room needs two tiles or more" },
        { "a negative budget", "unplayable: the move budget is -1" },
        { "an obstacle scaled over the whole board", "bad start: robot starts at (0, 0), under an obstacle" },
        { "a levelIndex below 1", "unplayable: levelIndex is 0, and level numbers start at 1" },
        { "a level file that is a FIFO", "unreadable: Levels/Level1.json refused, it is a FIFO, not a file" },
        { "a level file linking out of the content folder", "unreadable: Levels/Level1.json refused, it is a link that leads out of the content folder" },
        { "a NUL in a template name", "unreadable: Level file: obstaclesList[0].name: \"1x1_box\\u0000\" holds a control character" },
    };

    [Theory]
    [MemberData(nameof(StuckOrHostileLevels))]
    public void CheckReportsARoomThatWouldLeaveTheGameStuckAndAHostileFile(string fault, string verdict)
    {
        var level = Level(3, 3, 0, 0);
        var text = (string?)null;
        // The FIFO and the link have no case here: they change the file itself, so they are set up
        // once it has been written.
        switch (fault)
        {
            case "the robot starting off the board":
                level.playerPosition = new(5, 1.1f, 0);
                break;
            case "the robot starting far above the board":
                level.playerPosition = new(0, 30, 0);
                break;
            case "a 0x0 board":
                (level.levelWidth, level.levelHeight) = (0, 0);
                break;
            case "a 1x1 board":
                (level.levelWidth, level.levelHeight) = (1, 1);
                break;
            case "a negative budget":
                level.maxLevelMoves = -1;
                break;
            case "an obstacle scaled over the whole board":
                level.obstaclesList.Add(Obstacle("1x1_box", 1, 1, scaleX: 40));
                // Widens z as well as x: centred on (1, 1), the box spans -19 to 21 both ways and
                // so covers the start.
                level.obstaclesList[0].obstacleScale = new(40, 1, 40);
                break;
            case "a levelIndex below 1":
                level.levelIndex = 0;
                break;
            case "a NUL in a template name":
                level.obstaclesList.Add(Obstacle("1x1_box", 1, 1));
                // The escape is put into the finished text, so the file holds it exactly so,
                // whatever the writer would make of a NUL in a name.
                text = LevelJson.Write(level).Replace("\"1x1_box\"", "\"1x1_box\\u0000\"", StringComparison.Ordinal);
                break;
        }

        var file = Path.Combine(_content, "Levels", "Level1.json");
        WriteText("Levels/Level1", text ?? LevelJson.Write(level));
        if (fault == "a level file that is a FIFO")
        {
            // mkfifo refuses a path that exists, so the file goes first. Opening a FIFO for
            // reading waits for a writer, so a check that simply opened it would hang.
            File.Delete(file);
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file])!;
            mkfifo.WaitForExit();
        }
        else if (fault == "a level file linking out of the content folder")
        {
            // The room outside is fine: followed, the link would pass the check.
            var outside = Path.Combine(_content + "-outside.json");
            // The target lies beside the content folder and its path begins with that folder's
            // path, so comparing bare text prefixes would wrongly take it as inside.
            File.Move(file, outside);
            File.CreateSymbolicLink(file, outside);
        }

        try
        {
            var (code, output, _) = Run("check", "--content", _content);

            Assert.Equal(1, code);
            var row = output.TrimEnd().Split('\n')[1];
            Assert.Equal(verdict, Columns().Split(row.TrimEnd(), 9)[8]);
        }
        finally
        {
            // Outside _content, so Dispose would leave it behind. File.Delete does nothing when
            // the file is absent, so this can run for each row.
            File.Delete(_content + "-outside.json");
        }
    }

    /// <summary>
    /// A single solid box centred on the origin; size is pasted in as JSON text, such as "[3, 1,
    /// 1]".
    /// </summary>
    private static string Template(string name, string size) =>
        $"{{\"name\":\"{name}\",\"tag\":\"Obstacle\",\"components\":[{{\"type\":\"BoxCollider\",\"center\":[0,0,0],\"size\":{size},\"isTrigger\":false}}]}}";

    private void WriteLevel(int number, LevelData level, string? root = null) =>
        WriteText("Levels/Level" + number, LevelJson.Write(level), root);

    /// <summary>
    /// Takes the path without ".json", creates the folders it needs and overwrites an existing
    /// file, which is how tests replace a template from the constructor.
    /// </summary>
    private void WriteText(string resourcePath, string text, string? root = null)
    {
        string file = Path.Combine(root ?? _content, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The line ending is fixed to "\n" so that splitting the output works alike on each platform.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter { NewLine = "\n" };
        int code = LevelTool.Run(args, output, errors, builtInRoot: null);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Columns are set apart by two spaces or more, so the single spaces inside a verdict do not
    /// split it.
    /// </summary>
    [GeneratedRegex(" {2,}")]
    private static partial Regex Columns();
}
