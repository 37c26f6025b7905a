using Sweepwise.Engine.Content;
using Sweepwise.Game.Levels;
using Sweepwise.Solver;

namespace Sweepwise.Levels.Tests;

/// <summary>
/// Every shipped level is proven within its budget by the solver, and the game itself, run headless with the
/// solver's swipes as a script, wins it having spent exactly the solver's count of moves. When the two
/// disagree, one of them has the rules wrong.
/// </summary>
public sealed class ShippedLevelsTests
{
    private static readonly string Resources = ContentRoots.FindBuiltIn()
        ?? throw new InvalidOperationException("The game's Resources folder was not found.");

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; File.Exists(LevelFile(n)); n++)
        {
            data.Add(n);
        }

        return data;
    }

    [Fact]
    public void TwentyFiveLevelsShip() => Assert.True(File.Exists(LevelFile(25)), "Levels/Level25.json is missing.");

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheGameWinsEachLevelWithTheSolversMoves(int number)
    {
        var level = LevelJson.Parse(File.ReadAllText(LevelFile(number)));
        var checker = new LevelChecker(new ContentFootprints(new ContentRoots([Resources])), new LevelSolver());
        var report = checker.Check(number, level);
        Assert.True(report.Verdict == Verdict.Ok, $"level {number}: {report.VerdictText} {report.Reason}");

        var dump = GameReplay.Play(number, report.Solution);

        var spent = LevelChecker.Budget(level) - dump["remainingMoves"]!.GetValue<int>();
        Assert.Equal("GameOver", dump["gameState"]!.GetValue<string>());
        Assert.Equal(0, dump["remainingTiles"]!.GetValue<int>());
        Assert.Equal(report.Solution.Count, spent);
        Assert.Equal(number, dump["levelIndex"]!.GetValue<int>());
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheGameSeesTheSameBoardThroughItsOwnResourceLoader(int number)
    {
        // The hints and crowns in the game read templates through its loader, the tool reads the files itself.
        var level = LevelJson.Parse(File.ReadAllText(LevelFile(number)));
        var tool = BoardBuilder.FromLevel(level, new ContentFootprints(new ContentRoots([Resources]))).Board;
        var game = BoardBuilder.FromLevel(level, new ResourceFootprints(new ResourceLoader([Resources]))).Board;

        Assert.Equal(tool.Start, game.Start);
        Assert.Equal(Rooms.BlockedTiles(tool), Rooms.BlockedTiles(game));
        Assert.NotEmpty(Rooms.BlockedTiles(game));
    }

    private static string LevelFile(int number) => Path.Combine(Resources, "Levels", $"Level{number}.json");
}
