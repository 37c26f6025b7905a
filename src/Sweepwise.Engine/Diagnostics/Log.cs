namespace Sweepwise.Engine.Diagnostics;

/// <summary>
/// The development log: every line goes to the console and, once a data folder is known, to
/// sweepwise.log in it. The last error lines are kept in memory for state dumps.
/// </summary>
public static class Log
{
    private const int KeptErrors = 20;
    private static readonly Lock Gate = new();
    private static readonly Queue<string> RecentErrorLines = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every line written, after it is formatted.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static bool WriteToConsole { get; set; } = true;

    public static IReadOnlyList<string> RecentErrors
    {
        get
        {
            lock (Gate)
            {
                return [.. RecentErrorLines];
            }
        }
    }

    public static void OpenFile(string dataFolder)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(dataFolder);
            var stream = new FileStream(Path.Combine(dataFolder, "sweepwise.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void ClearRecentErrors()
    {
        lock (Gate)
        {
            RecentErrorLines.Clear();
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (Gate)
        {
            if (level == LogLevel.Error)
            {
                RecentErrorLines.Enqueue(message);
                while (RecentErrorLines.Count > KeptErrors)
                {
                    RecentErrorLines.Dequeue();
                }
            }

            _file?.WriteLine(line);
        }

        if (WriteToConsole)
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
        }

        LineWritten?.Invoke(level, message);
    }
}
