/*
 * Runs the shared analytics facts on the SQLite-backed LocalAnalyticsStore and adds checks of the
 * rows themselves, of a store file shared with the preferences, and of rows whose fields cannot be
 * read. Events reach the database through a StoreFile, so Written flushes it before a helper looks
 * at the file through another connection. Rows reads the table as text, and Execute changes it
 * behind the store's back. Each test instance works in a folder of its own.
 */
using Microsoft.Data.Sqlite;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Platform.Analytics;

namespace Sweepwise.Game.Tests.Platform;

public sealed class LocalAnalyticsStoreTests : AnalyticsContract, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sweepwise-tests", Guid.NewGuid().ToString("N"));
    private readonly StoreFile _file;
    private readonly LocalAnalyticsStore _store;

    public LocalAnalyticsStoreTests()
    {
        // The test opens the StoreFile itself and hands it to the store, so that Written can flush
        // the same file the store writes through.
        _file = StoreFile.Open(_folder);
        _store = new LocalAnalyticsStore(_file, new SteppingClock(Start));
    }

    protected override IAnalyticsService Service => _store;

    public void Dispose()
    {
        // The store goes before the file it writes through, and both before the folder, since
        // Windows refuses to delete a file that is still open.
        _store.Dispose();
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // Read by a second store on the same file once the first has written, so the rows are what the next run finds.
    protected override IReadOnlyList<AnalyticsEvent> Recent(int count)
    {
        Written();
        using var reader = new LocalAnalyticsStore(_folder);
        return reader.Recent(count);
    }

    [Fact]
    public void ARowHoldsTimeKindAndFieldsAsJsonText()
    {
        _store.DesignEvent("level_start:12:numberOfMoves:9", 12);
        _store.ProgressionEvent(ProgressionStatus.Complete, "level 12");

        // Ids count from 1, the time is UTC text, and the whole number 12 is written to the JSON
        // without a fraction.
        Assert.Equal(
            [
                "1|2026-03-14T21:30:00.0000000Z|design|{\"eventId\":\"level_start:12:numberOfMoves:9\",\"value\":12}",
                "2|2026-03-14T21:30:01.0000000Z|progression|{\"status\":\"Complete\",\"progression\":\"level 12\"}",
            ],
            Rows());
    }

    [Fact]
    public void EventsAndPreferencesShareTheStoreFile()
    {
        // The event is written between two preference writes, so neither side may overwrite the
        // other. The block closes the preferences, so the 4 below is read from the file.
        using (var preferences = new SqlitePreferences(_folder))
        {
            preferences.SetInt("CurrentLevel", 3);
            _store.ProgressionEvent(ProgressionStatus.Start, "level 3");
            preferences.SetInt("CurrentLevel", 4);
        }

        using var reopened = new SqlitePreferences(_folder);
        Assert.Equal(4, reopened.GetInt("CurrentLevel"));
        Assert.Equal("level 3", Assert.Single(Recent(10)).Fields["progression"]);
        // One database file must hold both; the pattern leaves out SQLite side files such as a
        // -wal file.
        Assert.Equal(["sweepwise.db"], Directory.GetFiles(_folder, "*.db").Select(Path.GetFileName));
    }

    [Fact]
    public void ATamperedRowIsShownWithoutFields()
    {
        _store.DesignEvent("level_failed", 2);
        // Execute flushes first, so the row already exists when it is changed. Row 1 gets text
        // that is not JSON, and row 2 gets valid JSON that is not an object.
        Execute("UPDATE events SET fields = 'not json' WHERE id = 1");
        _store.DesignEvent("level_failed", 3);
        Execute("UPDATE events SET fields = '[1, 2]' WHERE id = 2");
        _store.DesignEvent("level_failed", 4);
        using var log = new LogCaptureForAnalytics();

        var events = _store.Recent(3);

        // The two changed rows stay in the list with no fields; the untouched one has its eventId
        // and value.
        Assert.Equal([0, 0, 2], events.Select(e => e.Fields.Count));
        Assert.Equal(2, log.Warnings.Count(line => line.StartsWith("Analytics: event ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Waits up to 20 s for pending writes and fails here on a timeout, not later as a puzzling
    /// missing row.
    /// </summary>
    private void Written() => Assert.True(_file.Flush(TimeSpan.FromSeconds(20)));

    private List<string> Rows()
    {
        Written();
        // Without pooling the connection really closes the file on disposal; a pooled handle could
        // block the deletion of the folder.
        using var connection = new SqliteConnection($"Data Source={StoreDatabase.PathIn(_folder)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, time, kind, fields FROM events ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add($"{reader.GetInt64(0)}|{reader.GetString(1)}|{reader.GetString(2)}|{reader.GetString(3)}");
        }

        return rows;
    }

    private void Execute(string sql)
    {
        Written();
        using var connection = StoreDatabase.Open(_folder);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed class LogCaptureForAnalytics : IDisposable
    {
        public LogCaptureForAnalytics() => Log.LineWritten += OnLine;

        public List<string> Warnings { get; } = [];

        /// <summary>
        /// Log.LineWritten is static, so a handler left subscribed would go on collecting lines
        /// from later tests.
        /// </summary>
        public void Dispose() => Log.LineWritten -= OnLine;

        private void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
            {
                // The lock keeps the list whole if lines are logged from several threads at once.
                lock (Warnings)
                {
                    Warnings.Add(message);
                }
            }
        }
    }
}
