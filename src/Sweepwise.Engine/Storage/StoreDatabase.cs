using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Storage;

/// <summary>
/// The store file sweepwise.db in the data folder: a <c>preferences</c> table (key, value) and an
/// <c>events</c> table (id, time, kind, fields). Every open checks the whole file, so a broken one is
/// found by the first store that opens it, before anything is read: every preference that can still be
/// read is salvaged into a fresh file and the broken one is moved aside whole.
/// </summary>
/// <remarks>
/// The file runs in write-ahead-log mode with synchronous=FULL: a transaction is committed, and its log
/// frame synced to disk, before it returns. A process killed right after a commit has lost nothing, and
/// neither has a machine that loses power; WAL needs one sync per commit where a rollback journal needs
/// several.
/// </remarks>
public static class StoreDatabase
{
    public const string FileName = "sweepwise.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>More rows than any store of this game holds; a damaged file never makes salvage loop for long.</summary>
    private const int MaxSalvagedRows = 100_000;

    /// <summary>The salvaged copy's name until it takes the broken file's place.</summary>
    private const string SalvageSuffix = ".salvage";

    private static readonly Table[] Tables =
    [
        new("preferences", "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL)", "key", ["key", "value"]),
        new("events", "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, time TEXT NOT NULL, kind TEXT NOT NULL, fields TEXT NOT NULL)", "id", ["id", "time", "kind", "fields"]),
    ];

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The files SQLite keeps beside a store: its write-ahead log, shared-memory index and rollback journal.</summary>
    internal static IEnumerable<string> CompanionsOf(string path) => [path + "-wal", path + "-shm", path + "-journal"];

    /// <summary>
    /// Opens the store file in the data folder for writing (created with the folder when missing). A file
    /// that is not a readable store has its readable preferences copied into a fresh file that takes its
    /// place; the broken file is moved to sweepwise.db.corrupt-YYYYMMDD-HHMMSS and the move is logged as an
    /// error. The events table is not salvaged: losing analytics rows costs the player nothing. Throws
    /// <see cref="SqliteException"/> or <see cref="IOException"/> when the file cannot be opened or written.
    /// The caller owns the connection.
    /// </summary>
    /// <param name="busySeconds">How long a statement waits for another connection's lock before it fails.</param>
    public static SqliteConnection Open(string dataFolder, int busySeconds = 30)
    {
        Directory.CreateDirectory(dataFolder);
        var path = PathIn(dataFolder);
        string reason;
        try
        {
            return OpenChecked(path, busySeconds);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            reason = e.Message;
        }
        catch (UnreadableStoreException e)
        {
            reason = e.Message;
        }

        var salvaged = ReadOnlyPreferences(path)?.Values ?? [];
        // Built beside the broken file before it moves: should the disk have no room for the copy, the broken
        // file stays where it is and is read again, and salvaged once there is room.
        var fresh = path + SalvageSuffix;
        try
        {
            WriteFresh(fresh, salvaged);
        }
        catch
        {
            DeleteWithCompanions(fresh);
            throw;
        }

        var aside = MoveAside(path);
        File.Move(fresh, path);
        var connection = OpenChecked(path, busySeconds);
        Log.Error($"Store file {path} is not readable ({reason}); moved it to {aside} and started a fresh store with the {salvaged.Count} preferences that could still be read.");
        return connection;
    }

    /// <summary>
    /// Every preference that can be read from an open store, with a warning for each row that is neither an
    /// int nor a string. Rows of a damaged table are read one by one, so one broken row loses only itself.
    /// </summary>
    /// <exception cref="SqliteException">A read failed for another reason than damage (a lock, a disk that
    /// cannot map the log's index): the rows are there, so an empty answer would pass for a new player.</exception>
    internal static Dictionary<string, object> ReadPreferences(SqliteConnection connection, string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!HasPreferenceColumns(connection))
        {
            return values;
        }

        using var next = connection.CreateCommand();
        next.CommandText = "SELECT rowid FROM preferences WHERE rowid > $after ORDER BY rowid LIMIT 1";
        var after = next.Parameters.AddWithValue("$after", long.MinValue);
        using var row = connection.CreateCommand();
        row.CommandText = "SELECT key, value, typeof(value) FROM preferences WHERE rowid = $id";
        var id = row.Parameters.AddWithValue("$id", 0L);
        for (var i = 0; i < MaxSalvagedRows; i++)
        {
            try
            {
                if (next.ExecuteScalar() is not long rowid)
                {
                    break;
                }

                after.Value = rowid;
                id.Value = rowid;
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                // The table's own pages are broken: the rows past this point cannot be found.
                break;
            }

            try
            {
                using var reader = row.ExecuteReader();
                if (reader.Read())
                {
                    AddRow(values, reader, path);
                }
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                Log.Warning($"Preferences store {path}: row {id.Value} cannot be read ({e.Message}); skipped.");
            }
        }

        return values;
    }

    /// <summary>
    /// The preferences of a store file that cannot be opened for writing (a read-only file or folder, a full
    /// disk), read without writing anything next to it; null when even that fails. <c>MayLackNewest</c> is true
    /// when only the main file could be read while its write-ahead log holds changes: those are the newest.
    /// </summary>
    /// <param name="immutable">Read the main file alone, touching nothing beside it.</param>
    internal static (Dictionary<string, object> Values, bool MayLackNewest)? ReadOnlyPreferences(string path, bool immutable = false)
    {
        // Immutable reads need neither the shared-memory file nor a lock, which a full disk or a read-only
        // folder cannot give; they see the main file only, without what its write-ahead log still holds.
        var immutableSource = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        foreach (var source in immutable ? [immutableSource] : new[] { path, immutableSource })
        {
            try
            {
                using var connection = Connection(source, SqliteOpenMode.ReadOnly);
                connection.Open();
                // Opening is lazy: the first read is what finds out whether the file can be read this way.
                using (var probe = connection.CreateCommand())
                {
                    probe.CommandText = "SELECT count(*) FROM sqlite_schema";
                    probe.ExecuteScalar();
                }

                return (ReadPreferences(connection, path), source == immutableSource && HoldsChanges(path + "-wal"));
            }
            catch (SqliteException)
            {
                // The next way, if any.
            }
        }

        return null;
    }

    private static bool HoldsChanges(string log)
    {
        try
        {
            return new FileInfo(log) is { Exists: true, Length: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// A connection to the store file, not yet open. Without pooling, disposing the connection closes the file, so
    /// a broken file can be moved; <paramref name="busySeconds"/> is how long a statement waits on another writer.
    /// </summary>
    internal static SqliteConnection Connection(string source, SqliteOpenMode mode, int? busySeconds = null)
    {
        var settings = new SqliteConnectionStringBuilder { DataSource = source, Mode = mode, Pooling = false };
        if (busySeconds is int seconds)
        {
            settings.DefaultTimeout = seconds;
        }

        return new SqliteConnection(settings.ToString());
    }

    private static SqliteConnection OpenChecked(string path, int busySeconds)
    {
        var connection = Connection(path, SqliteOpenMode.ReadWriteCreate, busySeconds);
        try
        {
            connection.Open();
            // Checked before anything is written, so a file moved aside is exactly the file found.
            CheckPages(connection);
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                // SQLite falls back to reading a file it may not write; the writes would fail one by one.
                throw new SqliteException("attempt to write a readonly database", raw.SQLITE_READONLY);
            }

            var missing = Tables.Where(table => !CheckSchema(connection, table)).ToList();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            foreach (var table in missing)
            {
                Execute(connection, table.CreateSql);
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void AddRow(Dictionary<string, object> values, SqliteDataReader reader, string path)
    {
        if (reader.IsDBNull(0))
        {
            Log.Warning($"Preferences store {path} has a row without a key; ignored.");
            return;
        }

        var key = reader.GetString(0);
        var type = reader.GetString(2);
        if (type == "text")
        {
            values[key] = reader.GetString(1);
        }
        else if (type == "integer" && reader.GetInt64(1) is var number && number is >= int.MinValue and <= int.MaxValue)
        {
            values[key] = (int)number;
        }
        else
        {
            Log.Warning($"Preference '{key}' holds a {type} value that is neither an int nor a string; ignored.");
        }
    }

    private static bool HasPreferenceColumns(SqliteConnection connection)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT count(*) FROM pragma_table_info('preferences') WHERE name IN ('key', 'value')" +
                " AND (SELECT type FROM sqlite_schema WHERE name = 'preferences') = 'table'";
            return command.ExecuteScalar() is 2L;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return false;
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>A new store file holding <paramref name="values"/>, in one file: no log is left beside it to move.</summary>
    private static void WriteFresh(string file, Dictionary<string, object> values)
    {
        DeleteWithCompanions(file);
        using var connection = Connection(file, SqliteOpenMode.ReadWriteCreate);
        connection.Open();
        foreach (var table in Tables)
        {
            Execute(connection, table.CreateSql);
        }

        WritePreferences(connection, values);
    }

    // A copy left by a run that ended while it salvaged, or by a copy that did not fit.
    private static void DeleteWithCompanions(string file)
    {
        foreach (var part in CompanionsOf(file).Prepend(file))
        {
            File.Delete(part);
        }
    }

    private static void WritePreferences(SqliteConnection connection, Dictionary<string, object> values)
    {
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO preferences (key, value) VALUES ($key, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var value = insert.Parameters.Add("$value", SqliteType.Text);
        foreach (var (name, stored) in values)
        {
            key.Value = name;
            value.SqliteType = stored is int ? SqliteType.Integer : SqliteType.Text;
            value.Value = stored;
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    // Reads every page once, so damage inside a table shows here and not in the middle of a game.
    private static void CheckPages(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(1)";
        var result = command.ExecuteScalar() as string;
        if (result != "ok")
        {
            throw new UnreadableStoreException($"damaged: {result}");
        }
    }

    // False when the table is missing (created then); throws when something else holds its name.
    private static bool CheckSchema(SqliteConnection connection, Table table)
    {
        using (var typeQuery = connection.CreateCommand())
        {
            typeQuery.CommandText = "SELECT type FROM sqlite_schema WHERE name = $name";
            typeQuery.Parameters.AddWithValue("$name", table.Name);
            var type = typeQuery.ExecuteScalar() as string;
            if (type is null)
            {
                return false;
            }

            if (type != "table")
            {
                throw new UnreadableStoreException($"'{table.Name}' is a {type}, not a table");
            }
        }

        var columns = new List<string>();
        var keyColumns = new List<string>();
        using var columnQuery = connection.CreateCommand();
        columnQuery.CommandText = "SELECT name, pk FROM pragma_table_info($name)";
        columnQuery.Parameters.AddWithValue("$name", table.Name);
        using var reader = columnQuery.ExecuteReader();
        while (reader.Read())
        {
            var name = reader.GetString(0);
            columns.Add(name);
            if (reader.GetInt64(1) > 0)
            {
                keyColumns.Add(name);
            }
        }

        if (!columns.Order(StringComparer.Ordinal).SequenceEqual(table.Columns.Order(StringComparer.Ordinal)) || keyColumns is not [var key] || key != table.PrimaryKey)
        {
            throw new UnreadableStoreException(
                $"table '{table.Name}' has columns ({string.Join(", ", columns)}), expected ({string.Join(", ", table.Columns)}) keyed by {table.PrimaryKey}");
        }

        return true;
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        File.Move(path, aside);
        // The log and index files belong to the broken file; left behind they would be replayed into the fresh one.
        foreach (var companion in CompanionsOf(path))
        {
            if (File.Exists(companion))
            {
                File.Move(companion, aside + companion[path.Length..]);
            }
        }

        return aside;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed record Table(string Name, string CreateSql, string PrimaryKey, string[] Columns);

    private sealed class UnreadableStoreException(string message) : Exception(message);
}
