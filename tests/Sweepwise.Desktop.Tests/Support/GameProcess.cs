/*
 * Starts the game's assembly under the dotnet host in a separate process and returns its exit code
 * with everything it printed. Run assembles the command line, overlays the environment, closes the
 * child's input and collects both output streams while it waits. A child that outlives the
 * timeout, 60 seconds by default, is killed and fails the test with its output so far.
 */
using System.Diagnostics;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>Runs the built executable (copied next to the tests) as a child process, as a player or CI would.</summary>
public sealed record GameProcess(int ExitCode, string Output, string Errors)
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Sweepwise.dll");

    /// <param name="prefix">A command the game runs under, such as setpriv with its options; none when empty.</param>
    public static GameProcess Run(IEnumerable<string> args, TimeSpan? timeout = null, IDictionary<string, string?>? environment = null, string? executable = null, string? workingDirectory = null, IReadOnlyList<string>? prefix = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(prefix is { Count: > 0 } ? prefix[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        // With a prefix of setpriv and one option, the command becomes setpriv, the option,
        // dotnet, the assembly, then the arguments.
        if (prefix is { Count: > 0 })
        {
            foreach (var option in prefix.Skip(1))
            {
                start.ArgumentList.Add(option);
            }

            start.ArgumentList.Add(dotnet);
        }

        start.ArgumentList.Add(executable ?? Executable);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // These entries are laid over the environment inherited from the test process; variables
        // not named here keep their values.
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start)!;
        // A child that reads its input sees the end at once instead of waiting for it.
        process.StandardInput.Close();
        // Both streams are drained at the same time and before the wait, since a child blocks once
        // a pipe it writes to is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            // Killing descendants too closes their ends of the pipes, so the Result reads below
            // can finish.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"Sweepwise {string.Join(' ', args)} did not finish in time.\n{output.Result}\n{errors.Result}");
        }

        return new GameProcess(process.ExitCode, output.Result, errors.Result);
    }
}
