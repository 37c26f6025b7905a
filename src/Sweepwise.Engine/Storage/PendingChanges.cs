using Sweepwise.Engine.Diagnostics;

namespace Sweepwise.Engine.Storage;

/// <summary>
/// Changes not yet on disk, in order. A preference change replaces the earlier pending change of the same
/// key and deleting every preference replaces all of them, so a store that stays unwritable for an hour
/// holds one change a key, not one a frame. Events are kept up to a limit, the oldest dropped first.
/// </summary>
internal sealed class PendingChanges
{
    /// <summary>Analytics rows kept while the disk refuses them; a run of play makes a few hundred.</summary>
    public const int MaxEvents = 10_000;

    private readonly List<StoreChange> _changes = [];
    private int _events;
    private bool _warnedFull;

    public int Count => _changes.Count;

    public bool IsEmpty => _changes.Count == 0 && !Checkpoint;

    /// <summary>After writing, fold the write-ahead log back into the store file.</summary>
    public bool Checkpoint { get; set; }

    public IReadOnlyList<StoreChange> Changes => _changes;

    public void Add(StoreChange change)
    {
        switch (change)
        {
            case StoreChange.DeleteAll:
                _changes.RemoveAll(c => c is not StoreChange.Event);
                break;
            case StoreChange.Event when _events >= MaxEvents:
                _changes.Remove(_changes.First(c => c is StoreChange.Event));
                _events--;
                if (!_warnedFull)
                {
                    _warnedFull = true;
                    Log.Warning($"Analytics: {MaxEvents} events wait for the store; the oldest are dropped.");
                }

                break;
            case { PreferenceKey: { } key }:
                _changes.RemoveAll(c => c.PreferenceKey == key);
                break;
        }

        if (change is StoreChange.Event)
        {
            _events++;
        }

        _changes.Add(change);
    }

    /// <summary>Appends every change of <paramref name="newer"/>, as if each had been added here.</summary>
    public void AddRange(PendingChanges newer)
    {
        foreach (var change in newer._changes)
        {
            Add(change);
        }

        Checkpoint |= newer.Checkpoint;
    }
}
