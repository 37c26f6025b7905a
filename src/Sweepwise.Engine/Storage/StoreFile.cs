using Microsoft.Data.Sqlite;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.IO;

namespace Sweepwise.Engine.Storage;

/// <summary>
/// The data folder's store file for one run: the preferences it held when the run began, and a background
/// writer for every change since. Opening never fails. A store that can be read but not written (a
/// read-only file or folder, a full disk) gives its values and the writer keeps trying. Some stores are
/// never written this run, so whatever they hold is still there when the problem is fixed: one that cannot
/// be read at all (a directory, a FIFO, a device, a file without read permission, a file in a folder that may
/// not be searched), one with something other than a file where SQLite keeps its log beside it, and one whose
/// newest changes wait in a write-ahead log that cannot be read, since writing would put older values over
/// them. Either way <see cref="Problem"/> says why progress is not being saved.
/// </summary>
public sealed class StoreFile : IDisposable
{
    /// <summary>How long the writer waits for another process's lock before it counts a write as failed.</summary>
    private const int WriterBusySeconds = 1;

    /// <summary>How long a read waits for the changes before it to land.</summary>
    private static readonly TimeSpan ReadFlush = TimeSpan.FromSeconds(2);

    private readonly StoreWriter? _writer;
    private readonly string? _unavailable;
    private SqliteConnection? _reader;

    private StoreFile(string path, IReadOnlyDictionary<string, object> preferences, StoreWriter? writer, string? unavailable)
    {
        FilePath = path;
        Preferences = preferences;
        _writer = writer;
        _unavailable = unavailable;
    }

    public string FilePath { get; }

    /// <summary>The preferences as the file held them when it was opened.</summary>
    public IReadOnlyDictionary<string, object> Preferences { get; }

    /// <summary>Null while every change reaches the disk; otherwise why it does not.</summary>
    public string? Problem => _unavailable ?? _writer?.Problem;

    public static StoreFile Open(string dataFolder) => Open(dataFolder, configure: null);

    /// <param name="configure">Applied to every connection the writer opens (tests use it to fill the disk).</param>
    internal static StoreFile Open(string dataFolder, Action<SqliteConnection>? configure)
    {
        var path = StoreDatabase.PathIn(dataFolder);
        SqliteConnection Connect()
        {
            var connection = StoreDatabase.Open(dataFolder, WriterBusySeconds);
            try
            {
                configure?.Invoke(connection);
                return connection;
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }

        var kind = KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.RegularFile))
        {
            return Unavailable(path, $"it is {kind.Describe()}, not a store file");
        }

        foreach (var companion in StoreDatabase.CompanionsOf(path))
        {
            if (KindOf(companion) is not (FileKind.Missing or FileKind.RegularFile) and var odd)
            {
                // SQLite would take it for its own log and delete it on closing: the store is read, never written.
                var why = $"{Path.GetFileName(companion)} beside it is {odd.Describe()}, not a file";
                var values = StoreDatabase.ReadOnlyPreferences(path, immutable: true)?.Values ?? [];
                Log.Error($"Store file {path} is not written: {why}. The game plays on with the {values.Count} preferences it holds and leaves the files alone.");
                return new StoreFile(path, values, null, why);
            }
        }

        try
        {
            var connection = Connect();
            try
            {
                var values = StoreDatabase.ReadPreferences(connection, path);
                return new StoreFile(path, values, new StoreWriter(path, Connect, connection, null), null);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            if (kind == FileKind.Missing)
            {
                // Nothing earned is there to lose: the writer creates the file once the folder lets it.
                Log.Error($"Store file {path} cannot be created ({e.Message}); the game keeps its progress in memory and tries again.");
                return new StoreFile(path, new Dictionary<string, object>(), new StoreWriter(path, Connect, null, e.Message), null);
            }

            if (StoreDatabase.ReadOnlyPreferences(path) is not var (readable, mayLackNewest))
            {
                return Unavailable(path, $"it cannot be read ({e.Message})");
            }

            if (mayLackNewest)
            {
                // Written later, the older values read here would replace the newer ones the log still holds.
                Log.Error($"Store file {path} cannot be written ({e.Message}) and its write-ahead log cannot be read; the game plays on with the {readable.Count} preferences of the file alone and writes nothing this run, so the newer ones in the log are kept.");
                return new StoreFile(path, readable, null, $"its write-ahead log cannot be read ({e.Message})");
            }

            Log.Error($"Store file {path} cannot be written ({e.Message}); the game plays on with the {readable.Count} preferences it holds and tries again.");
            return new StoreFile(path, readable, new StoreWriter(path, Connect, null, e.Message), null);
        }
    }

    /// <summary>Records a row of the events table; it is written after the next commit.</summary>
    public void AddEvent(string time, string kind, string fields) => Add(new StoreChange.Event(time, kind, fields));

    /// <summary>Hands the changes recorded since the last commit to the writer as one unit (the host does it after every frame).</summary>
    public void Commit() => _writer?.Commit();

    /// <summary>Commits and has the writer fold the write-ahead log into the store file once it has written; returns at once.</summary>
    public void Save() => _writer?.Commit(checkpoint: true);

    /// <summary>Commits and waits until everything is written; false when it was not within <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => _writer?.Flush(timeout) ?? false;

    /// <summary>
    /// Runs a query on the file once the changes before it have landed (waiting two seconds at most); empty
    /// when the file cannot be read.
    /// </summary>
    public IReadOnlyList<T> Query<T>(string sql, Action<SqliteCommand> bind, Func<SqliteDataReader, T> row)
    {
        if (_unavailable is not null)
        {
            return [];
        }

        _writer?.Flush(ReadFlush);
        try
        {
            _reader ??= OpenReader(FilePath);
            using var command = _reader.CreateCommand();
            command.CommandText = sql;
            bind(command);
            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read())
            {
                rows.Add(row(reader));
            }

            return rows;
        }
        catch (SqliteException e)
        {
            Log.Warning($"Store file {FilePath} cannot be read now: {e.Message}");
            _reader?.Dispose();
            _reader = null;
            return [];
        }
    }

    /// <summary>Writes what is pending before it closes (a few seconds at most).</summary>
    public void Dispose()
    {
        _writer?.Dispose();
        _reader?.Dispose();
    }

    internal void Add(StoreChange change) => _writer?.Add(change);

    private static StoreFile Unavailable(string path, string why)
    {
        Log.Error($"Store file {path} is not used: {why}. The game keeps its progress in memory for this run and leaves the file alone.");
        return new StoreFile(path, new Dictionary<string, object>(), null, why);
    }

    private static FileKind KindOf(string path)
    {
        try
        {
            return FileKinds.Of(path);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            return FileKind.Unreachable;
        }
    }

    private static SqliteConnection OpenReader(string path)
    {
        var reader = StoreDatabase.Connection(path, SqliteOpenMode.ReadOnly);
        reader.Open();
        return reader;
    }
}
