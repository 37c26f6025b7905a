using System.Numerics;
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
    private readonly TestContent _content = new();

    public BadInputTests() => _content.WriteLevel(1, TestContent.Room(4, 4, (0, 0)));

    public void Dispose() => _content.Dispose();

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

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ALevelThatCannotBeBuiltLeavesThePlayerOnTheMainMenu(string fault)
    {
        var store = new MemoryPreferences();
        var level = TestContent.Room(4, 4, (0, 0));
        switch (fault)
        {
            case "no level file":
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

        if (fault is not ("no level file" or "broken JSON" or "no robot template"))
        {
            _content.WriteLevel(1, level);
        }

        using var run = new GameRun(_content, store).Begin();

        Assert.Equal(GameState.MainMenu, run.State);
        Assert.Null(run.RobotOrNull);
        Assert.NotEmpty(Log.RecentErrors);
        Assert.Contains(Log.RecentErrors, e => e.Contains("main menu", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Levels.obstacles, o => o.CompareTag("Player"));

        // Play pressed again: the same refusal, and the game keeps running.
        run.Game.StartGame();
        run.Frames(30);
        Assert.Equal(GameState.MainMenu, run.State);
        Assert.Null(run.RobotOrNull);
        Assert.NotNull(StateDump.Capture(run.World).ToJsonString());
    }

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

    [Fact]
    public void CountersAtTheTopOfTheirRangeStayThere()
    {
        var store = new MemoryPreferences();
        store.SetInt("SessionCount", int.MaxValue);
        store.SetInt("CurrentChestCoins", int.MaxValue - 1);
        var level = TestContent.Room(4, 4, (0, 0));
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
        Assert.Equal(new Vector3(2f, 1.1f, 1f), run.Robot.transform.position);
    }
}
