/*
 * Starts the executable as a process of its own and checks what its caller can see: exit code,
 * printed text and what is left in the data folder. A bad command line exits with 2, a bad script
 * or an unreachable display with 1, and in these cases the data folder must not even be created.
 * Runs that succeed in storing something are checked by opening the store after the process has
 * ended. The signal test starts its process directly, because it needs the process id and the
 * output while the game is still running.
 */
using System.Diagnostics;
using Mono.Unix.Native;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Desktop.Tests.EndToEnd;

public sealed class ExecutableTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-exe-").FullName;

    private string DataDir => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ABadScriptIsReportedLineByLineAndNothingStarts()
    {
        var script = Write("bad.script", "wait 1\nfly away\nframes 1\nkey Nope\nquit\n");

        var run = GameProcess.Run(["--headless", "--data-dir", DataDir, "--script", script]);

        Assert.Equal(1, run.ExitCode);
        var lines = Lines(run.Errors);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"{script}:2: unknown command 'fly'", lines[0]);
        Assert.StartsWith($"{script}:4: key: unknown key 'Nope'", lines[1]);
        Assert.False(Directory.Exists(DataDir));
    }

    [Theory]
    [InlineData("--fixed-dt", "-1", "Sweepwise: --fixed-dt: '-1' is not a frame length in seconds")]
    [InlineData("--volume", "11", "Sweepwise: unknown option '--volume'")]
    public void ABadCommandLineExits2WithTheReason(string option, string value, string message)
    {
        var run = GameProcess.Run(["--headless", option, value, "--data-dir", DataDir]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith(message, run.Errors);
        Assert.False(Directory.Exists(DataDir));
    }

    /// <summary>
    /// The three cases are a variable that is not set, a well-formed name that nothing answers to,
    /// and a malformed name. The second needs display :87 to be unused on the machine.
    /// </summary>
    [Theory]
    [InlineData(null, "Sweepwise: there is no display to open the window on (DISPLAY is not set).")]
    [InlineData(":87", "Sweepwise: the X display ':87' does not answer.")]
    [InlineData("nonsense", "Sweepwise: the display 'nonsense' is not a valid X display name.")]
    public void AWindowedRunWithoutAReachableDisplaySaysSoAndExits1(string? display, string message)
    {
        // Raylib takes the whole process down when it cannot reach a display, so the executable asks first.
        var run = GameProcess.Run(["--data-dir", DataDir, "--max-frames", "1"], environment: new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith(message, run.Errors);
        Assert.False(Directory.Exists(DataDir));
    }

    [Fact]
    public void HelpPrintsTheOptionsAndExits0()
    {
        var run = GameProcess.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--set-pref KEY=VALUE", run.Output);
    }

    [Fact]
    public void SetPrefsLandInTheDataFoldersStoreTypedAndTheLogOpensThere()
    {
        var run = GameProcess.Run(["--headless", "--data-dir", DataDir, "--max-frames", "3",
            "--set-pref", "TestLevel=3", "--set-pref", "TestName=Robo", "--set-pref", "TestCode=007x"]);

        Assert.Equal(0, run.ExitCode);
        using var store = new SqlitePreferences(DataDir);
        var stored = store.Snapshot();
        // A value that reads as a whole number is stored as one, while "007x" must stay text with
        // its zeros kept.
        Assert.Equal(3, stored["TestLevel"]);
        Assert.Equal("Robo", stored["TestName"]);
        Assert.Equal("007x", stored["TestCode"]);
        Assert.True(File.Exists(Path.Combine(DataDir, "sweepwise.log")));
    }

    [Fact]
    public async Task ATerminateSignalEndsTheRunLikeClosingTheWindowAndWhatWasStoredIsWritten()
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the game runs on
        // the same host as the tests; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The frame limit is far too high to be reached here, so the signal is what ends the run.
        foreach (var arg in new[] { GameProcess.Executable, "--headless", "--data-dir", DataDir, "--max-frames", "100000000" })
        {
            start.ArgumentList.Add(arg);
        }

        using var game = Process.Start(start)!;
        // Read in the background, because a filled error pipe would block the game while the test
        // waits on its output.
        var errors = game.StandardError.ReadToEndAsync();
        string? line;
        // Holds the signal back until the game reports that it is recording events. A null line
        // means the output has ended, and the 60 seconds apply to each line, not to the whole
        // wait.
        do
        {
            line = await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        while (line is not null && !line.Contains("Analytics: recording events", StringComparison.Ordinal));

        Assert.Equal(0, Syscall.kill(game.Id, Signum.SIGTERM));

        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(game.ExitCode == 0, await errors);
        using var store = new SqlitePreferences(DataDir);
        // The data folder was new, so a count of 1 shows that this run's session reached the store
        // although the run was ended by a signal.
        Assert.Equal(1, store.GetInt("SessionCount"));
    }

    /// <summary>
    /// Drops the empty piece after the last line break, so "a\nb\n" counts as two lines.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
