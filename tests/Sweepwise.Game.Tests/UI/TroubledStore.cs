/*
 * Passes each read, write, save and commit on to an in-memory store, while the save problem is a
 * separate value the test sets.
 */
using Sweepwise.Engine.Storage;

namespace Sweepwise.Game.Tests.UI;

/// <summary>An in-memory store whose disk trouble the test decides.</summary>
internal sealed class TroubledStore : IPreferences
{
    private readonly MemoryPreferences _values = new();

    /// <summary>
    /// Setting this stops no write and no save: the values stay readable and changeable while a
    /// problem is reported, and null stands for no problem.
    /// </summary>
    public string? SaveProblem { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _values.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetString(string key, string value) => _values.SetString(key, value);

    public bool HasKey(string key) => _values.HasKey(key);

    public void DeleteKey(string key) => _values.DeleteKey(key);

    public void DeleteAll() => _values.DeleteAll();

    public void Save() => _values.Save();

    public void Commit() => _values.Commit();

    public IReadOnlyDictionary<string, object> Snapshot() => _values.Snapshot();
}
