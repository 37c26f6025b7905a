/*
 * Tests what opening a store does when the file on disk is broken, incomplete or locked. A test
 * writes a file into its own temporary folder with raw bytes or raw SQL, then opens it through
 * SqlitePreferences or StoreDatabase and looks at both the values and the files left behind.
 * BrokenFiles names the kinds of damage and WriteBroken produces them, so a name added to one has
 * to be added to the other. A broken file must be kept unchanged under a new name beside a fresh
 * store, an incomplete one is completed where it is, and a locked one must raise an error.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Engine.Tests.Storage;

public sealed partial class StoreDatabaseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>Each broken file with the "CurrentLevel" its fresh store starts from (0: nothing could be salvaged).</summary>
    public static TheoryData<string, int> BrokenFiles => new()
    {
        { "random bytes", 0 },
        { "text file", 0 },
        { "damaged pages", 0 },
        { "damaged events pages", 14 },
        { "foreign preferences table", 0 },
        { "foreign events table", 9 },
        { "preferences view", 0 },
    };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsMovedAsideAndAFreshStoreStartsWithWhatCouldBeRead(string kind, int salvagedLevel)
    {
        WriteBroken(kind, _folder.StoreFile);
        // Taken before the store is opened, because opening moves the file; the bytes are compared
        // with the moved file further down.
        var original = File.ReadAllBytes(_folder.StoreFile);
        using var log = new LogCapture();

        using (var store = new SqlitePreferences(_folder.Path))
        {
            Assert.Equal(salvagedLevel, store.GetInt("CurrentLevel"));
            // The three names are the keys Preferences writes. This has to be checked before
            // SetInt below adds SessionCount as a further key.
            Assert.Equal(salvagedLevel == 0 ? [] : new[] { "CurrentLevel", "KITBOX_COINS", "Name" }, store.Snapshot().Keys);
            store.SetInt("SessionCount", 2);
        }

        // A second opening shows that the fresh store is itself sound and that the salvaged values
        // were written to it, not just held in memory by the first instance.
        using (var reopened = new SqlitePreferences(_folder.Path))
        {
            Assert.Equal(2, reopened.GetInt("SessionCount"));
            Assert.Equal(salvagedLevel, reopened.GetInt("CurrentLevel"));
        }

        // One match proves two things: the broken file was moved, and reopening the fresh store
        // did not move a second one.
        var aside = Assert.Single(_folder.FileNames(), name => name.StartsWith("sweepwise.db.corrupt-", StringComparison.Ordinal));
        Assert.Matches(AsideName(), aside);
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(_folder.Path, aside)));
        Assert.Single(log.Lines(LogLevel.Error, aside));
        // Events are not salvaged. The "damaged events pages" file had 300 rows, yet the new table
        // exists and counts 0.
        using var connection = StoreDatabase.Open(_folder.Path);
        using var events = connection.CreateCommand();
        events.CommandText = "SELECT count(*) FROM events";
        Assert.Equal(0L, events.ExecuteScalar());
    }

    [Fact]
    public void BreakingTwiceKeepsBothBrokenFiles()
    {
        // Both rounds can fall within the same second, and the time in the moved file's name has
        // no finer part, so the second file must still get a name that does not replace the first.
        for (var i = 0; i < 2; i++)
        {
            File.WriteAllText(_folder.StoreFile, $"not a store {i}");
            StoreDatabase.Open(_folder.Path).Dispose();
        }

        var aside = _folder.FileNames().Where(name => name.Contains("corrupt", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, aside.Length);
        // The texts are sorted by content, so the test does not depend on how the two moved files
        // are named or listed.
        Assert.Equal(["not a store 0", "not a store 1"], aside.Select(name => File.ReadAllText(Path.Combine(_folder.Path, name))).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AStoreWithMissingTablesIsCompletedInPlace()
    {
        // The preferences table is sound and the events table is absent. That is not damage: the
        // level 8 must survive and no file may be moved aside.
        Run(_folder.StoreFile, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL); INSERT INTO preferences VALUES ('CurrentLevel', 8);");

        using var store = new SqlitePreferences(_folder.Path);
        Assert.Equal(8, store.GetInt("CurrentLevel"));
        Assert.DoesNotContain(_folder.FileNames(), name => name.Contains("corrupt", StringComparison.Ordinal));
        using var connection = StoreDatabase.Open(_folder.Path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM events";
        Assert.Equal(0L, command.ExecuteScalar());
    }

    [Fact]
    public void AReadRefusedForAnotherReasonThanDamageIsNotTakenForAnEmptyStore()
    {
        // Without a write-ahead log, a connection holding the file exclusively keeps every reader out.
        Run(_folder.StoreFile, Preferences(6));
        using var holder = new SqliteConnection($"Data Source={_folder.StoreFile};Pooling=False");
        holder.Open();
        using (var exclusive = holder.CreateCommand())
        {
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
        }

        // The short timeout limits how long the command retries against the lock; the library's
        // default would hold the test up for 30 seconds.
        using var reader = new SqliteConnection($"Data Source={_folder.StoreFile};Pooling=False;Default Timeout=1");
        reader.Open();

        var refused = Assert.Throws<SqliteException>(() => StoreDatabase.ReadPreferences(reader, _folder.StoreFile));
        // 5 is SQLITE_BUSY. The exception has to reach the caller, since an empty result would
        // look like a store without values.
        Assert.Equal(5, refused.SqliteErrorCode);
    }

    /// <summary>
    /// Eight digits, a hyphen and six digits, anchored at both ends, so a name with a further
    /// suffix does not match.
    /// </summary>
    [GeneratedRegex(@"^sweepwise\.db\.corrupt-\d{8}-\d{6}$")]
    private static partial Regex AsideName();

    /// <summary>
    /// Leaves a closed file at the path, so that the store under test is its first user afterwards.
    /// An unknown kind throws, which exposes a misspelt name in BrokenFiles.
    /// </summary>
    private static void WriteBroken(string kind, string path)
    {
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text file":
                File.WriteAllText(path, "CurrentLevel=7\nSessionCount=3\n");
                break;
            case "damaged events pages":
                // The preferences are written first and so lie near the start of the file. Each
                // event holds 200 hex characters, which makes 300 rows fill well over three pages
                // of 4096 bytes; overwriting the last three therefore hits events and leaves level
                // 14 readable.
                Run(path, Preferences(14) + "CREATE TABLE events (id INTEGER PRIMARY KEY, time TEXT NOT NULL, kind TEXT NOT NULL, fields TEXT NOT NULL);" +
                    "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300)" +
                    " INSERT INTO events (time, kind, fields) SELECT '2026-01-01', 'design', hex(randomblob(100)) FROM n;");
                Overwrite(path, File.ReadAllBytes(path).Length - (3 * 4096));
                break;
            case "damaged pages":
                Run(path, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL);" +
                    "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300)" +
                    " INSERT INTO preferences SELECT 'key' || i, hex(randomblob(100)) FROM n;");
                // Keep the header page, overwrite the table's pages.
                Overwrite(path, 4096);
                break;
            case "foreign preferences table":
                // A valid database whose table has the right name but neither a key nor a value
                // column. The 4 must not be picked up, hence the expected level 0.
                Run(path, "CREATE TABLE preferences (name TEXT, number INTEGER); INSERT INTO preferences VALUES ('CurrentLevel', 4);");
                break;
            case "foreign events table":
                // An events table with the wrong columns counts as broken, unlike a missing one,
                // but the sound preferences beside it are still salvaged.
                Run(path, Preferences(9) + "CREATE TABLE events (id INTEGER PRIMARY KEY, message TEXT);");
                break;
            case "preferences view":
                // The view offers the right columns and a readable row, yet it is no table that
                // could be written to; the expected level is 0, not 4.
                Run(path, "CREATE VIEW preferences AS SELECT 'CurrentLevel' AS key, 4 AS value;");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static string Preferences(int level) =>
        "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL);" +
        $"INSERT INTO preferences VALUES ('CurrentLevel', {level}), ('KITBOX_COINS', 250), ('Name', 'house_1');";

    /// <summary>
    /// Replaces everything from the given offset to the end and keeps the length: with 8192 bytes
    /// and an offset of 4096, the last 4096 change. The offset must not lie beyond the end, or the
    /// array size would be negative.
    /// </summary>
    private static void Overwrite(string path, long from)
    {
        using var file = File.OpenWrite(path);
        file.Position = from;
        var garbage = new byte[file.Length - from];
        new Random(3).NextBytes(garbage);
        file.Write(garbage);
    }

    private static void Run(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so its bytes can be
        // read or overwritten straight afterwards.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
