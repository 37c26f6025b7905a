namespace Sweepwise.Engine.Storage;

/// <summary>
/// A flat key-value store of ints and strings. A key holds one value of one type; reading it as the
/// other type returns the default (and logs a warning once for that key), so a tampered store never
/// stops the game.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Asks the store to have everything on disk now, without waiting for the disk.</summary>
    void Save();

    /// <summary>
    /// Ends a unit of changes: what was set since the last commit is stored together or not at all. The world
    /// commits at the end of every frame.
    /// </summary>
    void Commit();

    /// <summary>Null while the changes reach the disk; otherwise why they do not (the game tells the player).</summary>
    string? SaveProblem { get; }

    /// <summary>Every key with its int or string value, ordered by key (for state dumps).</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
