/*
 * Tests how changes reach the store file when it cannot take them at once: another connection
 * holds the write lock, the file may not grow, or something other than a regular file stands in
 * its place. Changes are queued through SqlitePreferences or directly on StoreFile, Commit hands
 * them over, and Flush waits for the writing and returns false if it was not achieved in time.
 * What memory holds is read through the store, what the disk holds through Scalar on a separate
 * connection. Where the obstacle can be removed, a second Flush must then succeed, and the log
 * lines are counted to show that a lasting problem is reported once.
 */
using Microsoft.Data.Sqlite;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.IO;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Engine.Tests.Storage;

/// <summary>The store file's background writer: nothing the game stores waits for the disk, and nothing is dropped.</summary>
public sealed class StoreFileTests : IDisposable
{
    /// <summary>
    /// The limit for flushes that must succeed, generous enough for a slow machine. Flushes that
    /// must fail get two seconds or none.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void WhileAnotherProcessHoldsTheLockSetsReturnAndEverythingLandsOnceItIsReleased()
    {
        using var log = new LogCapture();
        using var file = StoreFile.Open(_folder.Path);
        using var store = new SqlitePreferences(file);
        using (var holder = Connect())
        {
            using var lockIt = holder.CreateCommand();
            // Takes SQLite's write lock at once, without waiting for a first write. Disposing the
            // connection rolls the transaction back and so releases the lock.
            lockIt.CommandText = "BEGIN IMMEDIATE";
            lockIt.ExecuteNonQuery();

            // The same key is set 200 times while 200 separate events are added, so the file must
            // end with one value, 200, and with 200 event rows.
            for (var i = 1; i <= 200; i++)
            {
                store.SetInt("KITBOX_COINS", i);
                file.AddEvent("2026-01-01T00:00:00Z", "design", $"{{\"n\":{i}}}");
                store.Commit();
            }

            // The lock is still held here, so this value can only come from memory.
            Assert.Equal(200, store.GetInt("KITBOX_COINS"));
            Assert.False(store.Flush(TimeSpan.FromSeconds(2)));
            Assert.NotNull(store.SaveProblem);
        }

        Assert.True(store.Flush(Patience));
        Assert.Null(store.SaveProblem);
        Assert.Equal(200L, Scalar("SELECT value FROM preferences WHERE key = 'KITBOX_COINS'"));
        Assert.Equal(200L, Scalar("SELECT count(*) FROM events"));
        // The 200 commits met the same lock, yet the trouble is logged once, and so is the
        // recovery.
        Assert.Single(log.Lines(LogLevel.Error, "cannot be written"));
        Assert.Single(log.Lines(LogLevel.Info, "is written again"));
    }

    [Fact]
    public void ADiskThatFillsKeepsTheChangesInMemoryTellsOnceAndWritesThemWhenThereIsRoom()
    {
        // The callback below reads this variable whenever it runs, so setting it to false later
        // lifts the limit for connections prepared from then on.
        var full = true;
        using var log = new LogCapture();
        // A store that may not grow by a page behaves as a full disk does: every write fails with SQLITE_FULL.
        using var file = StoreFile.Open(_folder.Path, connection =>
        {
            if (full)
            {
                using var limit = connection.CreateCommand();
                // With SQLite's default pages of 4096 bytes, 8 pages hold 32 KB, while the 40
                // values below need about 80,000 bytes. The limit belongs to the connection and is
                // not stored in the file.
                limit.CommandText = "PRAGMA max_page_count = 8";
                limit.ExecuteNonQuery();
            }
        });
        using var store = new SqlitePreferences(file);

        for (var i = 0; i < 40; i++)
        {
            store.SetString($"Key{i}", new string('x', 2000));
            store.Commit();
        }

        store.SetInt("CurrentLevel", 6);
        Assert.False(store.Flush(TimeSpan.FromSeconds(2)));
        Assert.Contains("full", store.SaveProblem, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(6, store.GetInt("CurrentLevel"));

        // A connection that already has the limit keeps it, so the flush succeeds only if the
        // writer has the callback run again on a new one.
        full = false;
        Assert.True(store.Flush(Patience));
        Assert.Null(store.SaveProblem);
        Assert.Equal(6L, Scalar("SELECT value FROM preferences WHERE key = 'CurrentLevel'"));
        // The 40 keys from the loop and CurrentLevel make 41: no change was lost while the store
        // was full.
        Assert.Equal(41L, Scalar("SELECT count(*) FROM preferences"));
        Assert.Single(log.Lines(LogLevel.Error, "cannot be written"));
    }

    [Fact]
    public void EventsWaitingForALockedStoreAreBoundedAndTheOldestGoFirst()
    {
        using var log = new LogCapture();
        using var file = StoreFile.Open(_folder.Path);
        using (var holder = Connect())
        {
            using var lockIt = holder.CreateCommand();
            lockIt.CommandText = "BEGIN IMMEDIATE";
            lockIt.ExecuteNonQuery();
            // Five events more than may wait are added while the lock is held, so none of them can
            // be written early and make room.
            for (var i = 1; i <= PendingChanges.MaxEvents + 5; i++)
            {
                file.AddEvent("2026-01-01T00:00:00Z", "design", $"{{\"n\":{i}}}");
            }

            file.Commit();
        }

        Assert.True(file.Flush(Patience));
        Assert.Equal((long)PendingChanges.MaxEvents, Scalar("SELECT count(*) FROM events"));
        // Events 1 to 5 were dropped, so the lowest id left belongs to number 6. Dropping the
        // newest instead would leave number 1 here.
        Assert.Equal("{\"n\":6}", Scalar("SELECT fields FROM events ORDER BY id LIMIT 1"));
        Assert.Single(log.Lines(LogLevel.Warning, "the oldest are dropped"));
    }

    [Theory]
    [InlineData("a directory")]
    [InlineData("a FIFO")]
    [InlineData("a character device")]
    public void AStorePathThatIsNoFileIsLeftAloneAndTheRunKeepsItsValuesInMemory(string kind)
    {
        // The name of the kind doubles as the text expected in SaveProblem and in the log. The
        // default case links to /dev/null, which is a character device.
        switch (kind)
        {
            case "a directory":
                Directory.CreateDirectory(_folder.StoreFile);
                break;
            case "a FIFO":
                TempFolder.MakeFifo(_folder.StoreFile);
                break;
            default:
                File.CreateSymbolicLink(_folder.StoreFile, "/dev/null");
                break;
        }

        using var log = new LogCapture();
        using (var store = new SqlitePreferences(_folder.Path))
        {
            Assert.Contains(kind, store.SaveProblem);
            store.SetInt("CurrentLevel", 4);
            store.Commit();
            Assert.Equal(4, store.GetInt("CurrentLevel"));
            // With no time to wait, the result tells that the change is still unwritten; it will
            // stay so, as the path cannot become a store.
            Assert.False(store.Flush(TimeSpan.Zero));
        }

        Assert.Single(log.Lines(LogLevel.Error, kind));
        // The single entry shows that nothing was moved aside and no companion file was created;
        // the link target shows that the link itself was not replaced.
        Assert.Equal(["sweepwise.db"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
        Assert.Equal(kind == "a character device" ? "/dev/null" : null, new FileInfo(_folder.StoreFile).LinkTarget);
    }

    [Fact]
    public void AFifoWhereTheWriteAheadLogBelongsIsLeftAloneAndTheStoredValuesAreRead()
    {
        // This store has to be closed before the FIFO is made: SQLite deletes the write-ahead log
        // when the last connection closes, which frees its name.
        using (var earlier = new SqlitePreferences(_folder.Path))
        {
            earlier.SetInt("CurrentLevel", 4);
            Assert.True(earlier.Flush(Patience));
        }

        var log = _folder.StoreFile + "-wal";
        TempFolder.MakeFifo(log);
        var stored = File.ReadAllBytes(_folder.StoreFile);
        using var capture = new LogCapture();

        using (var store = new SqlitePreferences(_folder.Path))
        {
            Assert.Equal(4, store.GetInt("CurrentLevel"));
            Assert.Contains("a FIFO", store.SaveProblem);
            // The new value stays in memory. The stored bytes are compared below to show that the
            // file still holds the earlier state.
            store.SetInt("CurrentLevel", 5);
            store.Commit();
            Assert.False(store.Flush(TimeSpan.Zero));
        }

        Assert.Equal(FileKind.Fifo, FileKinds.Of(log));
        Assert.Equal(stored, File.ReadAllBytes(_folder.StoreFile));
        Assert.Single(capture.Lines(LogLevel.Error, "a FIFO"));
    }

    /// <summary>
    /// The caller disposes the connection. Pooling is off so that disposal gives up locks and file
    /// handles at once.
    /// </summary>
    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection($"Data Source={_folder.StoreFile};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Returns the first column of the first row: a long for an integer, a string for text, null
    /// when there is no row. That is why the expected numbers are written as 200L and the like.
    /// </summary>
    private object? Scalar(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
