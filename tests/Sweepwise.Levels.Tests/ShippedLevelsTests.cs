using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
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

        var dump = Replay(number, report.Solution);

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

    private static JsonObject Replay(int number, IReadOnlyList<Swipe> swipes)
    {
        var folder = Directory.CreateTempSubdirectory($"sweepwise-replay-{number}-").FullName;
        try
        {
            // The robot comes into being at the end of the first frame of play: swipe once it stands.
            var script = new StringBuilder().AppendLine("wait 0.5");
            foreach (var swipe in swipes)
            {
                // A slide across the widest room takes under a second at the robot's speed.
                script.AppendLine($"swipe {swipe.ToString().ToLowerInvariant()}").AppendLine("wait 1.2");
            }

            var dumpFile = Path.Combine(folder, "dump.json");
            script.AppendLine($"dump {dumpFile}").AppendLine("quit");
            var scriptFile = Path.Combine(folder, "replay.txt");
            File.WriteAllText(scriptFile, script.ToString());

            var (exit, output) = RunGame(
                "--headless", "--data-dir", Path.Combine(folder, "data"),
                "--set-pref", $"CurrentLevel={number}", "--script", scriptFile);
            Assert.True(exit == 0, $"level {number}: the game exited {exit}\n{output}");
            return (JsonObject)JsonNode.Parse(File.ReadAllText(dumpFile))!;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Exit, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Sweepwise.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return (process.HasExited ? process.ExitCode : -1, output.Result + errors.Result);
    }

    private static string LevelFile(int number) => Path.Combine(Resources, "Levels", $"Level{number}.json");
}
