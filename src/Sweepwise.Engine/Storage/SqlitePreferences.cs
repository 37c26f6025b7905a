using Microsoft.Data.Sqlite;
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Storage;

/// <summary>
/// The shipped preferences store: the <c>preferences</c> table of the data folder's sweepwise.db.
/// Every value is read once at open and served from memory; every set or delete is one committed
/// transaction before it returns, so nothing written is lost when the process dies.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly PreferenceCache _cache = new();
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;

    public SqlitePreferences(string dataFolder)
    {
        FilePath = StoreDatabase.PathIn(dataFolder);
        _connection = StoreDatabase.Open(dataFolder);
        Load();

        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM preferences WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _cache.Set(key, value);
        Write(key, value, SqliteType.Integer);
    }

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        _cache.Set(key, value);
        Write(key, value, SqliteType.Text);
    }

    public bool HasKey(string key) => _cache.HasKey(key);

    public void DeleteKey(string key)
    {
        _cache.Delete(key);
        _deleteKey.Value = key;
        Run(_delete, $"delete '{key}'");
    }

    public void DeleteAll()
    {
        _cache.Clear();
        using var command = _connection.CreateCommand();
        command.CommandText = "DELETE FROM preferences";
        Run(command, "delete every preference");
    }

    /// <summary>
    /// Every set is on disk already; this folds the write-ahead log back into sweepwise.db itself, so
    /// the file alone holds everything.
    /// </summary>
    public void Save()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(FULL)";
        Run(command, "checkpoint the store");
    }

    public IReadOnlyDictionary<string, object> Snapshot() => _cache.Snapshot();

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private void Load()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, value, typeof(value) FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                Log.Warning($"Preferences store {FilePath} has a row without a key; ignored.");
                continue;
            }

            var key = reader.GetString(0);
            var type = reader.GetString(2);
            if (type == "text")
            {
                _cache.Set(key, reader.GetString(1));
            }
            else if (type == "integer" && reader.GetInt64(1) is var number && number is >= int.MinValue and <= int.MaxValue)
            {
                _cache.Set(key, (int)number);
            }
            else
            {
                Log.Warning($"Preference '{key}' holds a {type} value that is neither an int nor a string; ignored.");
            }
        }
    }

    private void Write(string key, object value, SqliteType type)
    {
        _upsertKey.Value = key;
        _upsertValue.SqliteType = type;
        _upsertValue.Value = value;
        Run(_upsert, $"store '{key}'");
    }

    // A failing disk must not stop the game: the value stays in memory for this run and the log says so.
    private void Run(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Preferences store {FilePath} could not {what}: {e.Message}");
        }
    }
}
