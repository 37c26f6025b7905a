namespace Sweepwise.Engine.Storage;

/// <summary>
/// The game's way into the preferences store, so game code reads <c>PlayerPrefs.GetInt("CurrentLevel", 1)</c>.
/// Start-up puts the shipped store in <see cref="Store"/>; until then values live in memory.
/// </summary>
public static class PlayerPrefs
{
    private static IPreferences _store = new MemoryPreferences();

    public static IPreferences Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    public static void Save() => _store.Save();

    public static void Commit() => _store.Commit();

    public static string? SaveProblem => _store.SaveProblem;

    public static IReadOnlyDictionary<string, object> Snapshot() => _store.Snapshot();
}
