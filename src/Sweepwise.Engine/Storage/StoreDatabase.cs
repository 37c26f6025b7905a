using System.Globalization;
using Microsoft.Data.Sqlite;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Storage;

/// <summary>
/// The store file sweepwise.db in the data folder: a <c>preferences</c> table (key, value) and an
/// <c>events</c> table (id, time, kind, fields). Every open checks the whole file, so a broken one is
/// found by the first store that opens it, before anything is read, and is moved aside whole.
/// </summary>
/// <remarks>
/// The file runs in write-ahead-log mode with synchronous=FULL: a statement outside a transaction is
/// committed, and its log frame synced to disk, before it returns. A process killed right after a set
/// has lost nothing, and neither has a machine that loses power; WAL needs one sync per commit where a
/// rollback journal needs several.
/// </remarks>
public static class StoreDatabase
{
    public const string FileName = "sweepwise.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly Table[] Tables =
    [
        new("preferences", "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL)", "key", ["key", "value"]),
        new("events", "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY, time TEXT NOT NULL, kind TEXT NOT NULL, fields TEXT NOT NULL)", "id", ["id", "time", "kind", "fields"]),
    ];

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>
    /// Opens the store file in the data folder (created with the folder when missing). A file that is
    /// not a readable store is moved aside to sweepwise.db.corrupt-YYYYMMDD-HHMMSS, logged as an error,
    /// and a fresh file takes its place. The caller owns the connection.
    /// </summary>
    public static SqliteConnection Open(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var path = PathIn(dataFolder);
        string reason;
        try
        {
            return OpenChecked(path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            reason = e.Message;
        }
        catch (UnreadableStoreException e)
        {
            reason = e.Message;
        }

        var aside = MoveAside(path);
        Log.Error($"Store file {path} is not readable ({reason}); moved it to {aside} and started a fresh store.");
        return OpenChecked(path);
    }

    private static SqliteConnection OpenChecked(string path)
    {
        // Without pooling, disposing the connection closes the file, so a broken file can be moved.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // Checked before anything is written, so a file moved aside is exactly the file found.
            CheckPages(connection);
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
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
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
