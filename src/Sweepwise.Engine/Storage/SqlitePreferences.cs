namespace Sweepwise.Engine.Storage;

/// <summary>
/// The shipped preferences store: the <c>preferences</c> table of the data folder's sweepwise.db. Every value
/// is read once at open and served from memory; every set or delete changes memory at once and reaches the
/// disk through the store file's background writer, the changes of one frame in one transaction, so neither a
/// slow disk nor a kill can leave part of a frame's progress stored.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    private readonly StoreFile _file;
    private readonly bool _ownsFile;
    private readonly PreferenceCache _cache = new();

    /// <summary>Opens the data folder's store file for this store alone.</summary>
    public SqlitePreferences(string dataFolder)
        : this(StoreFile.Open(dataFolder), ownsFile: true)
    {
    }

    /// <summary>Keeps its values in <paramref name="file"/>, which the caller disposes.</summary>
    public SqlitePreferences(StoreFile file)
        : this(file, ownsFile: false)
    {
    }

    private SqlitePreferences(StoreFile file, bool ownsFile)
    {
        _file = file;
        _ownsFile = ownsFile;
        foreach (var (key, value) in file.Preferences)
        {
            _cache.Set(key, value);
        }
    }

    public string FilePath => _file.FilePath;

    public string? SaveProblem => _file.Problem;

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _cache.Set(key, value);
        _file.Add(new StoreChange.Set(key, value));
    }

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        _cache.Set(key, value);
        _file.Add(new StoreChange.Set(key, value));
    }

    public bool HasKey(string key) => _cache.HasKey(key);

    public void DeleteKey(string key)
    {
        _cache.Delete(key);
        _file.Add(new StoreChange.Delete(key));
    }

    public void DeleteAll()
    {
        _cache.Clear();
        _file.Add(new StoreChange.DeleteAll());
    }

    public void Commit() => _file.Commit();

    /// <summary>
    /// Commits at once and has the writer fold the write-ahead log back into sweepwise.db after writing, so
    /// the file alone holds everything. Returns without waiting for the disk.
    /// </summary>
    public void Save() => _file.Save();

    /// <summary>Commits and waits until everything is on disk; false when it was not within <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => _file.Flush(timeout);

    public IReadOnlyDictionary<string, object> Snapshot() => _cache.Snapshot();

    public void Dispose()
    {
        if (_ownsFile)
        {
            _file.Dispose();
        }
        else
        {
            _file.Commit();
        }
    }
}
