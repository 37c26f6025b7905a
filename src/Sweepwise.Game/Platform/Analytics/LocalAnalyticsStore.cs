using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Game.Platform.Analytics;

/// <summary>
/// The shipped analytics service: one row per event in the <c>events</c> table of the data folder's
/// sweepwise.db, written by the store file's background writer with the rest of the frame's changes, so
/// recording an event never waits for the disk. Events sent before <see cref="Initialize"/> are recorded
/// like any other, so nothing sent early is lost.
/// </summary>
public sealed class LocalAnalyticsStore : IAnalyticsService, IDisposable
{
    private readonly TimeProvider _clock;
    private readonly StoreFile _file;
    private readonly bool _ownsFile;

    /// <summary>Opens the data folder's store file for this service alone.</summary>
    public LocalAnalyticsStore(string dataFolder, TimeProvider? clock = null)
        : this(StoreFile.Open(dataFolder), clock, ownsFile: true)
    {
    }

    /// <summary>Records into <paramref name="file"/>, which the caller disposes.</summary>
    public LocalAnalyticsStore(StoreFile file, TimeProvider? clock = null)
        : this(file, clock, ownsFile: false)
    {
    }

    private LocalAnalyticsStore(StoreFile file, TimeProvider? clock, bool ownsFile)
    {
        _clock = clock ?? TimeProvider.System;
        _file = file;
        _ownsFile = ownsFile;
    }

    public string FilePath => _file.FilePath;

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Log.Info($"Analytics: recording events in {FilePath}");
        }
    }

    public void DesignEvent(string eventId, float value) => Record(AnalyticsFields.DESIGN_KIND, AnalyticsFields.Design(eventId, value));

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Record(AnalyticsFields.PROGRESSION_KIND, AnalyticsFields.Progression(status, progression));

    public void AdEvent(string action, string adType, string adSdkName, string placement) =>
        Record(AnalyticsFields.AD_KIND, AnalyticsFields.Ad(action, adType, adSdkName, placement));

    /// <summary>The last <paramref name="count"/> events on disk, oldest first, once the ones recorded before have landed.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent(int count)
    {
        if (count <= 0)
        {
            return [];
        }

        var events = _file.Query(
            "SELECT id, time, kind, fields FROM events ORDER BY id DESC LIMIT $count",
            command => command.Parameters.AddWithValue("$count", count),
            reader => new AnalyticsEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), AnalyticsFields.Read(reader.GetInt64(0), reader.GetString(3))));
        return [.. events.Reverse()];
    }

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

    private void Record(string kind, string fields) => _file.AddEvent(AnalyticsFields.UtcNow(_clock), kind, fields);
}
