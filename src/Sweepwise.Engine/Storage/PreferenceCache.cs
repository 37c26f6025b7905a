/*
 * Keeps preferences in one dictionary of boxed ints and strings, which MemoryPreferences uses
 * alone and SqlitePreferences fills at open and updates beside its store file. Typed reads check
 * the type of the stored value and fall back to the caller's default when it differs.
 */
using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Storage;

/// <summary>The in-memory values and the typed reads shared by every preferences store.</summary>
internal sealed class PreferenceCache
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Delete and Clear leave this set alone, so a key warns at most once in the cache's life.
    /// </summary>
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (value is int number)
        {
            return number;
        }

        WarnTypeMismatch(key, "an int", "a string");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var value))
        {
            return defaultValue;
        }

        if (value is string text)
        {
            return text;
        }

        WarnTypeMismatch(key, "a string", "an int");
        return defaultValue;
    }

    /// <summary>
    /// Replaces the old value even when its type differs: after "x" is set over 1, GetInt with
    /// default 5 returns 5.
    /// </summary>
    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void Clear() => _values.Clear();

    /// <summary>
    /// Copies the entries into a new dictionary, so later changes do not show in a snapshot already
    /// taken.
    /// </summary>
    public IReadOnlyDictionary<string, object> Snapshot() => new SortedDictionary<string, object>(_values, StringComparer.Ordinal);

    private void WarnTypeMismatch(string key, string asked, string stored)
    {
        // Add returns false for a key already present, so a mismatched read repeated every frame
        // logs one line.
        if (_warnedKeys.Add(key))
        {
            Log.Warning($"Preference '{key}' was read as {asked} but holds {stored}; using the default.");
        }
    }
}
