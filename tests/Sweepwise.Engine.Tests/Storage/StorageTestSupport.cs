using System.Collections.Concurrent;
using System.Diagnostics;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Tests.Storage;

/// <summary>A fresh folder under the temp folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sweepwise-tests", Guid.NewGuid().ToString("N"));

    public string StoreFile => System.IO.Path.Combine(Path, "sweepwise.db");

    public string[] FileNames() => [.. Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal)!];

    public void Dispose() => Directory.Delete(Path, recursive: true);

    /// <summary>A named pipe at <paramref name="path"/>: a file that makes a reader wait for a writer.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}

/// <summary>Log lines written while it is alive (from every thread: filter by something unique).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> _lines = new();

    public LogCapture() => Log.LineWritten += OnLine;

    public IReadOnlyList<string> Lines(LogLevel level, string containing) =>
        [.. _lines.Where(l => l.Level == level && l.Message.Contains(containing, StringComparison.Ordinal)).Select(l => l.Message)];

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string message) => _lines.Enqueue((level, message));
}
