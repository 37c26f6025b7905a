/*
 * Starts whole games on broken level files and out-of-range preferences and checks how they
 * recover. A test first spoils the TestContent folder or a MemoryPreferences store, then begins a
 * GameRun and reads its state, robot and the shared error log. A level that cannot be built must
 * leave the main menu up with no robot and a logged reason, whereas a bad stored number is
 * replaced or held at its limit and the game carries on. Faults have to be in place before Begin,
 * because the level is loaded there.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Automation;
using Sweepwise.Game.Flow;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;
using Sweepwise.Game.Tests.Support;

namespace Sweepwise.Game.Tests.Flow;

/// <summary>Broken content and tampered preferences: a logged error, the game goes on, the player sees a sane screen.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a folder spoiled by one
    /// case is not seen by the next.
    /// </summary>
    private readonly TestContent _content = new();

    /// <summary>
    /// Gives the cases a playable level 1 to start from: 4x4 tiles with the robot on (0, 0). A case
    /// then breaks it, replaces it or leaves it as it is.
    /// </summary>
    public BadInputTests() => _content.WriteLevel(1, TestContent.Room(4, 4, (0, 0)));

    public void Dispose()
    {
        _content.Dispose();
        // The sibling folder is made just by the case that links out of the content folder, so it
        // is usually absent, and deleting a missing directory would throw.
        if (Directory.Exists(_content.Root + "-outside"))
        {
            Directory.Delete(_content.Root + "-outside", recursive: true);
        }
    }

    public static TheoryData<string> BrokenLevels =>
    [
        "no level file",
        "broken JSON",
        "a missing obstacle template",
        "an obstacle name that leaves the folder",
        "a theme without a folder",
        "a floor without a tile template",
        "no robot template",
    ];

    /// <summary>
    /// The cases break different stages of loading, from finding and parsing the file to placing
    /// the robot, and must all end in the same state. The fault text selects the branch below, so
    /// it has to match the data list letter for letter.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ALevelThatCannotBeBuiltLeavesThePlayerOnTheMainMenu(string fault)
    {
        var store = new MemoryPreferences();
        var level = TestContent.Room(4, 4, (0, 0));
        switch (fault)
        {
            case "no level file":
                // The constructor wrote level 1 alone, so level 3 has no file.
                store.SetInt("CurrentLevel", 3);
                break;
            case "broken JSON":
                _content.WriteLevelText(1, """{"levelIndex":1,"levelWidth":""");
                break;
            case "a missing obstacle template":
                level.obstaclesList.Add(TestContent.Placed("no_such_chair", 2, 1, 2));
                break;
            case "an obstacle name that leaves the folder":
                // Would resolve to the robot's template if the path were not refused.
                level.obstaclesList.Add(TestContent.Placed("../../Characters/Robot", 2, 1, 2));
                break;
            case "a theme without a folder":
                level.theme = LevelsManager.Themes.Office;
                break;
            case "a floor without a tile template":
                level.floor = LevelsManager.Floors.Tile2;
                break;
            case "no robot template":
                _content.Delete("Prefabs/Characters/Robot");
                break;
        }

        // Writing the room here in the broken JSON case would replace the broken text with a valid
        // level. The other two excluded cases break something outside the level file, so the
        // constructor's room serves them.
        if (fault is not ("no level file" or "broken JSON" or "no robot template"))
        {
            _content.WriteLevel(1, level);
        }

        using var run = new GameRun(_content, store).Begin();

        Assert.Equal(GameState.MainMenu, run.State);
        Assert.Null(run.RobotOrNull);
        Assert.NotEmpty(Log.RecentErrors);
        Assert.Contains(Log.RecentErrors, e => e.Contains("main menu", StringComparison.Ordinal));
        // A template name that climbed out to the robot would put a Player-tagged object among the
        // obstacles, which the null robot check might not reveal.
        Assert.DoesNotContain(run.Levels.obstacles, o => o.CompareTag("Player"));

        // Play pressed again: the same refusal, and the game keeps running.
        run.Game.StartGame();
        run.Frames(30);
        Assert.Equal(GameState.MainMenu, run.State);
        Assert.Null(run.RobotOrNull);
        // Capturing the state must also work while there is no robot to describe.
        Assert.NotNull(StateDump.Capture(run.World).ToJsonString());
    }

    /// <summary>Rooms the format accepts that would leave the game stuck, and hostile files, with the reason the log gives.</summary>
    public static TheoryData<string, string> StuckOrHostileLevels => new()
    {
        { "the robot starting off the board", "the robot starts at (7, 1.1, 1), off the 4x4 board" },
        { "the robot starting far above the board", "the robot starts at height 40, not on the floor" },
        { "a 0x0 board", "a 0x0 board leaves nothing to clean" },
        { "a 1x1 board", "a 1x1 board leaves nothing to clean" },
        { "a negative budget", "the move budget is -3" },
        { "an obstacle scaled over the whole board", "robot starts at (0, 0), under an obstacle" },
        { "a levelIndex below 1", "levelIndex is -2, and level numbers start at 1" },
        { "a level file that is a FIFO", "it is a FIFO, not a file" },
        { "a level file linking out of the content folder", "it is a link that leads out of the content folder" },
        { "a NUL in a template name", "\"1x1_box\\u0000\" holds a control character" },
        { "a line break in a template name", "\"1x1_box\\n12:00:00.000 [Info] forged\" holds a control character" },
        { "more coin records than a list may hold", "8193 records, more than the 8192 a list may hold" },
    };

    /// <summary>
    /// Each fault is paired with a fragment that must appear in the log, so a refusal for some
    /// other reason does not pass. Faults the level record can hold are set on it, text-only ones
    /// are put into the JSON, and file-system ones replace the file itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(StuckOrHostileLevels))]
    public void ARoomThatWouldLeaveTheGameStuckOrAHostileFileIsRefusedWithItsReason(string fault, string reason)
    {
        var level = TestContent.Room(4, 4, (0, 0));
        switch (fault)
        {
            // Tiles on a 4x4 board run from 0 to 3, so x = 7 is outside while the height stays
            // normal.
            case "the robot starting off the board":
                level.playerPosition = new Vector3(7f, 1.1f, 1f);
                break;
            // The spot (1, 1) is on the board, which leaves the height as the one thing to refuse.
            case "the robot starting far above the board":
                level.playerPosition = new Vector3(1f, 40f, 1f);
                break;
            case "a 0x0 board":
                (level.levelWidth, level.levelHeight) = (0, 0);
                break;
            case "a 1x1 board":
                (level.levelWidth, level.levelHeight) = (1, 1);
                break;
            case "a negative budget":
                level.maxLevelMoves = -3;
                break;
            // Placed at the board's middle, (1.5, 1.5), and scaled 60 times, the obstacle reaches
            // far past the robot's start at (0, 0).
            case "an obstacle scaled over the whole board":
                level.obstaclesList.Add(TestContent.Placed(TestContent.Obstacle, 1.5f, 1f, 1.5f));
                level.obstaclesList[0].obstacleScale = new Vector3(60f, 1f, 60f);
                break;
            case "a levelIndex below 1":
                level.levelIndex = -2;
                break;
            // Adds a valid record whose name is spoiled later, in the written text.
            case "a NUL in a template name" or "a line break in a template name":
                level.obstaclesList.Add(TestContent.Placed(TestContent.Obstacle, 2, 1, 2));
                break;
            case "more coin records than a list may hold":
                // Fills the list exactly to its limit of 8192, which the writer still accepts; the
                // record that makes it 8193 is added after writing.
                level.obstaclesList.AddRange(Enumerable.Range(0, LevelJson.MAX_RECORDS).Select(_ => TestContent.Placed("Coin", 2, 1.1f, 2)));
                break;
        }

        // The writer refuses what the reader would, so the last three faults are put into the written text.
        var text = JsonNode.Parse(LevelJson.Write(level))!;
        var records = text["obstaclesList"]!.AsArray();
        switch (fault)
        {
            case "a NUL in a template name":
                records[0]!["name"] = TestContent.Obstacle + "\0";
                break;
            case "a line break in a template name":
                records[0]!["name"] = TestContent.Obstacle + "\n12:00:00.000 [Info] forged";
                break;
            case "more coin records than a list may hold":
                // A JsonNode can have one parent only, so adding the first record again without
                // cloning it would throw.
                records.Add(records[0]!.DeepClone());
                break;
        }

        var file = Path.Combine(_content.Root, "Levels", "Level1.json");
        // The constructor already wrote this file, and neither mkfifo nor CreateSymbolicLink can
        // create an entry where one exists.
        File.Delete(file);
        switch (fault)
        {
            case "a level file that is a FIFO":
                // Opening a FIFO for reading blocks until a writer appears, so a loader that did
                // not refuse it would hang here instead of failing. Waiting for mkfifo to exit
                // makes sure the entry exists before the game starts.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "a level file linking out of the content folder":
                // A playable room: followed, the link would start a game.
                var outside = Path.Combine(_content.Root + "-outside", "Level1.json");
                // The outside path begins with the same characters as the content root, so a
                // containment check by bare string prefix would wrongly let it through.
                Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
                File.WriteAllText(outside, text.ToJsonString());
                File.CreateSymbolicLink(file, outside);
                break;
            default:
                File.WriteAllText(file, text.ToJsonString());
                break;
        }

        using var run = new GameRun(_content).Begin();

        Assert.Equal(GameState.MainMenu, run.State);
        Assert.Null(run.RobotOrNull);
        Assert.Contains(Log.RecentErrors, e => e.Contains(reason, StringComparison.Ordinal));
        Assert.Contains(Log.RecentErrors, e => e.Contains("main menu", StringComparison.Ordinal));
        // Names from the level must reach the log in escaped form. The line break case carries
        // text shaped like a log entry, which a raw newline would turn into a line of its own.
        Assert.DoesNotContain(Log.RecentErrors, e => e.Contains('\n') || e.Contains('\0'));
    }

    /// <summary>
    /// Level numbers start at 1. Zero tests the value just below the range and -4 one further down;
    /// both must log the key's name and still start a game.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void AStoredLevelOfZeroOrBelowPlaysLevelOne(int stored)
    {
        var store = new MemoryPreferences();
        store.SetInt("CurrentLevel", stored);
        using var run = new GameRun(_content, store).Begin();

        Assert.Contains(Log.RecentErrors, e => e.Contains("CurrentLevel", StringComparison.Ordinal));
        Assert.Equal(GameState.GamePlay, run.State);
        Assert.Equal(1, run.Levels.levelIndex);
        Assert.NotNull(run.RobotOrNull);
    }

    /// <summary>
    /// Adding one to int.MaxValue wraps to a negative number, so the counters must stop at the top.
    /// The chest starts one below it and gains two coins, which would overflow by one.
    /// </summary>
    [Fact]
    public void CountersAtTheTopOfTheirRangeStayThere()
    {
        var store = new MemoryPreferences();
        store.SetInt("SessionCount", int.MaxValue);
        store.SetInt("CurrentChestCoins", int.MaxValue - 1);
        var level = TestContent.Room(4, 4, (0, 0));
        // The file is still Level1.json, but its index is the largest int. CurrentLevel is not set
        // in the store, so the value checked at the end comes from incrementing this index.
        level.levelIndex = int.MaxValue;
        _content.WriteLevel(1, level);

        using var run = new GameRun(_content, store).Begin();
        run.Levels.collectCoin();
        run.Levels.collectCoin();
        run.Levels.saveLevelCoins();
        run.Levels.incrementCurrentLevel();

        // Not counted round to a first launch.
        Assert.Equal(GameState.MainMenu, run.State);
        Assert.Equal(int.MaxValue, store.GetInt("SessionCount"));
        Assert.Equal(int.MaxValue, store.GetInt("CurrentChestCoins"));
        Assert.Equal(int.MaxValue, store.GetInt("CurrentLevel"));
        Assert.Equal(int.MaxValue, run.Levels.levelIndex);
    }

    /// <summary>
    /// Covers an index past the last character and one below zero. The slide at the end shows that
    /// the fallback robot can be driven and spends moves, which its position alone would not.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void AStoredCharacterThatDoesNotExistDrivesTheFirstRobot(int stored)
    {
        var store = new MemoryPreferences();
        store.SetInt("KITBOX_CURRENT_CHARACTER", stored);
        using var run = new GameRun(_content, store).Begin();

        Assert.Contains(Log.RecentErrors, e => e.Contains("KITBOX_CURRENT_CHARACTER", StringComparison.Ordinal));
        Assert.Equal(GameState.GamePlay, run.State);
        Assert.Equal(new Vector3(0f, 1.1f, 0f), run.Robot.transform.position);
        run.Slide(PlayerDirection.Right);
        Assert.Equal(98, run.Levels.remainingMoves);
    }

    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation at all, whereas Identity has W = 1.
    /// Player, camera and obstacle must each come out as Identity.
    /// </summary>
    [Fact]
    public void ALevelFileWithoutRotationsPlacesEverythingUnturned()
    {
        var level = TestContent.Room(3, 3, (1, 1));
        level.playerRotation = default;
        level.cameraRotation = default;
        level.obstaclesList.Add(TestContent.Placed(TestContent.Obstacle, 2, 1, 2));
        level.obstaclesList[0].obstacleRotation = default;
        _content.WriteLevel(1, level);
        using var run = new GameRun(_content).Begin();

        Assert.Equal(Quaternion.Identity, run.Robot.transform.rotation);
        Assert.Equal(Quaternion.Identity, run.Levels.mainCamera!.transform.rotation);
        Assert.Equal(Quaternion.Identity, run.Levels.obstacles[0].transform.rotation);
        run.Slide(PlayerDirection.Right);
        // The robot slides from x = 1 to the last column of the 3-wide board, x = 2. The obstacle
        // stands at z = 2, outside its row.
        Assert.Equal(new Vector3(2f, 1.1f, 1f), run.Robot.transform.position);
    }
}
