using System.Diagnostics;
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Tests.Rendering;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>
/// The game as the README starts it: scripts/run.sh builds it ahead of time once, then starts that build. The
/// build a player gets is not the one the other tests run, and code that only breaks compiled ahead of time
/// (what is looked up or made at run time) shows here.
/// </summary>
[Collection(RenderingCollection.Name)]
public sealed class ShippedBuildTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-shipped-").FullName;

    private static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Sweepwise.slnx")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? throw new InvalidOperationException("The tests do not run inside the repository.");
        }
    }

    private string DataDir => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void TheShippedBuildPlaysTheLargestRoomKeepsProgressAndIsBuiltOnce()
    {
        var first = Run("--set-pref", "CurrentLevel=25", "--set-pref", "KITBOX_COINS=40");
        var game = Path.Combine(Root, "artifacts", "game", "Sweepwise");
        var built = File.GetLastWriteTimeUtc(game);
        var again = Run();

        foreach (var (code, output, before, after) in new[] { first, again })
        {
            Assert.True(code == 0, $"exit {code}\n{output}");
            Assert.Equal(25, (int)after["levelIndex"]!);
            Assert.Equal(40, (int)after["coins"]!);
            // Every template field set, every shader and sound loaded: nothing logged as an error.
            Assert.DoesNotContain("[Error]", Log());
        }

        // The first launch opens the level in play, and the swipes moved the robot.
        Assert.Equal("GamePlay", (string)first.After["gameState"]!);
        Assert.True((int)first.After["remainingMoves"]! < (int)first.Before["remainingMoves"]!, first.After.ToJsonString());
        Assert.Contains("First frame drawn", Log());
        Assert.Equal(built, File.GetLastWriteTimeUtc(game));
        if (HasCompiler())
        {
            // The native build: one executable, no assemblies for a JIT beside it.
            Assert.Equal("native", File.ReadAllText(Path.Combine(Root, "artifacts", "game", ".kind")).Trim());
            Assert.False(File.Exists(Path.Combine(Root, "artifacts", "game", "Sweepwise.dll")));
        }
    }

    private (int ExitCode, string Output, JsonNode Before, JsonNode After) Run(params string[] prefs)
    {
        var (before, dump) = (Path.Combine(_folder, "before.json"), Path.Combine(_folder, "after.json"));
        File.Delete(before);
        File.Delete(dump);
        var script = Path.Combine(_folder, "play.script");
        File.WriteAllText(script, $"wait 1\ndump {before}\nswipe up\nwait 1\nswipe down\nwait 1\ndump {dump}\nquit\n");
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Root };
        foreach (var a in new[] { Path.Combine(Root, "scripts", "run.sh"), "--data-dir", DataDir, "--script", script }.Concat(prefs))
        {
            start.ArgumentList.Add(a);
        }

        // The test host's own MSBuild settings would steer the publish the script may run.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("scripts/run.sh did not finish in 10 minutes.");
        }

        var said = output.Result + errors.Result;
        Assert.True(File.Exists(dump), $"no state dump; exit {process.ExitCode}\n{said}");
        return (process.ExitCode, said, JsonNode.Parse(File.ReadAllText(before))!, JsonNode.Parse(File.ReadAllText(dump))!);
    }

    private string Log() => File.ReadAllText(Path.Combine(DataDir, "sweepwise.log"));

    private static bool HasCompiler() =>
        Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "gcc")) || File.Exists(Path.Combine(d, "clang")));
}
