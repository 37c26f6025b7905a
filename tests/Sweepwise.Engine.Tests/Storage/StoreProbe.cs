/*
 * Runs the store probe as a separate process for tests that need a second program working on a
 * data folder. Start takes the path of the probe's assembly from a lazy field, whose first use
 * runs Locate. Locate climbs to the repository root, derives the probe's output folder from that
 * of the running tests, and calls Build when SameFile finds the two engine copies unequal.
 */
using System.Diagnostics;

namespace Sweepwise.Engine.Tests.Storage;

/// <summary>
/// Starts tests/Sweepwise.StoreProbe as a child process. The probe is built with the solution; when
/// its copy of the engine differs from the one under test (or it is missing) it is built here first.
/// </summary>
internal static class StoreProbe
{
    /// <summary>
    /// Tests running in parallel share one lookup, so two builds cannot write to the same output
    /// folder at once. A failure is kept as well and thrown again on later use.
    /// </summary>
    private static readonly Lazy<string> Assembly = new(Locate, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// An unset or empty variable falls back to the dotnet found on the search path.
    /// </summary>
    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// The caller owns the process and its three redirected streams; a probe that writes much will
    /// block if its output is not read.
    /// </summary>
    public static Process Start(string dataFolder, int count)
    {
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Assembly.Value);
        start.ArgumentList.Add(dataFolder);
        start.ArgumentList.Add(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the store probe did not start");
    }

    private static string Locate()
    {
        // The last two folder names carry the build settings: a base directory ending in
        // bin/Debug/X gives the framework X and the configuration Debug.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var root = output;
        while (!File.Exists(Path.Combine(root.FullName, "Sweepwise.slnx")))
        {
            root = root.Parent ?? throw new InvalidOperationException($"no Sweepwise.slnx above {AppContext.BaseDirectory}");
        }

        var project = Path.Combine(root.FullName, "tests", "Sweepwise.StoreProbe");
        var probeOutput = Path.Combine(project, "bin", configuration, framework);
        // Compares contents, not times, so an old probe is not run against a newer engine.
        if (!SameFile(Path.Combine(probeOutput, "Sweepwise.Engine.dll"), Path.Combine(AppContext.BaseDirectory, "Sweepwise.Engine.dll")))
        {
            Build(Path.Combine(project, "Sweepwise.StoreProbe.csproj"), configuration);
        }

        return Path.Combine(probeOutput, "Sweepwise.StoreProbe.dll");
    }

    private static bool SameFile(string a, string b) =>
        File.Exists(a) && File.Exists(b) && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));

    private static void Build(string project, string configuration)
    {
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { "build", project, "-c", configuration, "-nologo", "-v", "q" })
        {
            start.ArgumentList.Add(argument);
        }

        using var build = Process.Start(start) ?? throw new InvalidOperationException("dotnet build did not start");
        // The output is read to its end before waiting; the other way round, a build that fills
        // the pipe would wait for a reader forever.
        var text = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            throw new InvalidOperationException($"building the store probe failed:\n{text}");
        }
    }
}
