namespace Sweepwise.Engine.Storage;

/// <summary>A preferences store that lives only as long as the object: for tests and headless runs.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly PreferenceCache _cache = new();

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _cache.Set(key, value);

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public void SetString(string key, string value) => _cache.Set(key, value);

    public bool HasKey(string key) => _cache.HasKey(key);

    public void DeleteKey(string key) => _cache.Delete(key);

    public void DeleteAll() => _cache.Clear();

    public void Save()
    {
        // Nothing to flush: the values never leave memory.
    }

    public void Commit()
    {
        // Every change is already all there is.
    }

    public string? SaveProblem => null;

    public IReadOnlyDictionary<string, object> Snapshot() => _cache.Snapshot();
}
