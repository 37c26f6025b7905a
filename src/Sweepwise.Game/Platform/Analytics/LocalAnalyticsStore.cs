using Microsoft.Data.Sqlite;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Game.Platform.Analytics;

/// <summary>
/// The shipped analytics service: one row per event in the <c>events</c> table of the data folder's
/// sweepwise.db, each committed before the call returns. Events sent before <see cref="Initialize"/>
/// are written at once like any other, so nothing sent early is lost.
/// </summary>
public sealed class LocalAnalyticsStore : IAnalyticsService, IDisposable
{
    private readonly TimeProvider _clock;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _insert;
    private readonly SqliteParameter _time;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _fields;

    public LocalAnalyticsStore(string dataFolder, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        FilePath = StoreDatabase.PathIn(dataFolder);
        _connection = StoreDatabase.Open(dataFolder);
        _insert = _connection.CreateCommand();
        _insert.CommandText = "INSERT INTO events (time, kind, fields) VALUES ($time, $kind, $fields)";
        _time = _insert.Parameters.Add("$time", SqliteType.Text);
        _kind = _insert.Parameters.Add("$kind", SqliteType.Text);
        _fields = _insert.Parameters.Add("$fields", SqliteType.Text);
    }

    public string FilePath { get; }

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

    /// <summary>The last <paramref name="count"/> events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent(int count)
    {
        var events = new List<AnalyticsEvent>();
        if (count <= 0)
        {
            return events;
        }

        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT id, time, kind, fields FROM events ORDER BY id DESC LIMIT $count";
        command.Parameters.AddWithValue("$count", count);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var id = reader.GetInt64(0);
            events.Add(new AnalyticsEvent(id, reader.GetString(1), reader.GetString(2), AnalyticsFields.Read(id, reader.GetString(3))));
        }

        events.Reverse();
        return events;
    }

    public void Dispose()
    {
        _insert.Dispose();
        _connection.Dispose();
    }

    private void Record(string kind, string fields)
    {
        _time.Value = AnalyticsFields.UtcNow(_clock);
        _kind.Value = kind;
        _fields.Value = fields;
        try
        {
            _insert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // Losing an event must not stop the game.
            Log.Error($"Analytics: could not record a {kind} event {fields} in {FilePath}: {e.Message}");
        }
    }
}
