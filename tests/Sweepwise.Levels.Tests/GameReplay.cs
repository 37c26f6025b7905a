using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Sweepwise.Solver;

namespace Sweepwise.Levels.Tests;

/// <summary>The game executable, copied beside the tests, playing a level through a script of swipes.</summary>
internal static class GameReplay
{
    /// <summary>
    /// Plays level <paramref name="number"/> in the game, headless, with the given swipes, and returns the state at
    /// the end. <paramref name="content"/> is searched before the game's own resources.
    /// </summary>
    public static JsonObject Play(int number, IReadOnlyList<Swipe> swipes, string? content = null)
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

            string[] extra = content is null ? [] : ["--content", content];
            var (exit, output) = RunGame(
                ["--headless", "--data-dir", Path.Combine(folder, "data"), "--set-pref", $"CurrentLevel={number}", "--script", scriptFile, .. extra]);
            Assert.True(exit == 0, $"level {number}: the game exited {exit}\n{output}");
            return (JsonObject)JsonNode.Parse(File.ReadAllText(dumpFile))!;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Exit, string Output) RunGame(string[] args)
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
}
