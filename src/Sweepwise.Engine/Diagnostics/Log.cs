using System.Text;
using Sweepwise.Engine.IO;

namespace Sweepwise.Engine.Diagnostics;

/// <summary>
/// The development log: every line goes to the console and, once a data folder is known, to
/// sweepwise.log in it. The last error lines are kept in memory for state dumps. Control characters in a
/// message are written as escapes, so a name read from a file can neither start a line of its own nor
/// colour the terminal. A log file that cannot be opened or written is given up with one error on the
/// console: the game never stops for its log.
/// </summary>
public static class Log
{
    public const string FileName = "sweepwise.log";

    private const int KeptErrors = 20;
    private static readonly Lock Gate = new();
    private static readonly Queue<string> RecentErrorLines = new();
    private static StreamWriter? _file;
    private static string? _filePath;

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

    /// <summary>Appends from now on to sweepwise.log in <paramref name="dataFolder"/>; false (logged) when it cannot.</summary>
    public static bool OpenFile(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        string? problem = null;
        lock (Gate)
        {
            CloseFileLocked();
            var kind = FileKinds.Of(path);
            if (kind is not (FileKind.Missing or FileKind.RegularFile))
            {
                // Opening a FIFO to write would wait for a reader; anything but a file is left alone.
                problem = $"The log {path} is {kind.Describe()}, not a file; logging to the console only.";
            }
            else
            {
                try
                {
                    var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                    _file = new StreamWriter(stream) { AutoFlush = true };
                    _filePath = path;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    problem = $"The log {path} cannot be opened ({ex.Message}); logging to the console only.";
                }
            }
        }

        if (problem is not null)
        {
            Error(problem);
        }

        return problem is null;
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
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

    /// <summary>The message with every control character written as an escape (\n, \r, \t, \u001B...).</summary>
    public static string Escape(string message)
    {
        if (!message.Any(char.IsControl))
        {
            return message;
        }

        var escaped = new StringBuilder(message.Length + 16);
        foreach (var c in message)
        {
            _ = c switch
            {
                '\n' => escaped.Append("\\n"),
                '\r' => escaped.Append("\\r"),
                '\t' => escaped.Append("\\t"),
                _ when char.IsControl(c) => escaped.Append($"\\u{(int)c:X4}"),
                _ => escaped.Append(c),
            };
        }

        return escaped.ToString();
    }

    private static void Write(LogLevel level, string message)
    {
        message = Escape(message);
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        string? fileProblem = null;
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

            try
            {
                _file?.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // A full disk, most likely: the console keeps the log from here on.
                fileProblem = $"The log {_filePath} cannot be written ({ex.Message}); logging to the console only.";
                CloseFileLocked();
            }
        }

        if (WriteToConsole)
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
        }

        LineWritten?.Invoke(level, message);
        if (fileProblem is not null)
        {
            Error(fileProblem);
        }
    }

    private static void CloseFileLocked()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // What the full disk kept of the last line is lost either way.
        }

        _file = null;
        _filePath = null;
    }
}
