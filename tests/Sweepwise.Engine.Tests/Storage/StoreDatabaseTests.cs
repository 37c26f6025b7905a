using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Engine.Tests.Storage;

public sealed partial class StoreDatabaseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> BrokenFiles => ["random bytes", "text file", "damaged pages", "foreign preferences table", "foreign events table", "preferences view"];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsMovedAsideAndAFreshStoreStarts(string kind)
    {
        WriteBroken(kind, _folder.StoreFile);
        var original = File.ReadAllBytes(_folder.StoreFile);
        using var log = new LogCapture();

        using (var store = new SqlitePreferences(_folder.Path))
        {
            Assert.Empty(store.Snapshot());
            store.SetInt("CurrentLevel", 2);
        }

        using (var reopened = new SqlitePreferences(_folder.Path))
        {
            Assert.Equal(2, reopened.GetInt("CurrentLevel"));
        }

        var aside = Assert.Single(_folder.FileNames(), name => name.StartsWith("sweepwise.db.corrupt-", StringComparison.Ordinal));
        Assert.Matches(AsideName(), aside);
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(_folder.Path, aside)));
        Assert.Single(log.Lines(LogLevel.Error, aside));
    }

    [Fact]
    public void BreakingTwiceKeepsBothBrokenFiles()
    {
        for (var i = 0; i < 2; i++)
        {
            File.WriteAllText(_folder.StoreFile, $"not a store {i}");
            StoreDatabase.Open(_folder.Path).Dispose();
        }

        var aside = _folder.FileNames().Where(name => name.Contains("corrupt", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, aside.Length);
        Assert.Equal(["not a store 0", "not a store 1"], aside.Select(name => File.ReadAllText(Path.Combine(_folder.Path, name))).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AStoreWithMissingTablesIsCompletedInPlace()
    {
        Run(_folder.StoreFile, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL); INSERT INTO preferences VALUES ('CurrentLevel', 8);");

        using var store = new SqlitePreferences(_folder.Path);
        Assert.Equal(8, store.GetInt("CurrentLevel"));
        Assert.DoesNotContain(_folder.FileNames(), name => name.Contains("corrupt", StringComparison.Ordinal));
        using var connection = StoreDatabase.Open(_folder.Path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM events";
        Assert.Equal(0L, command.ExecuteScalar());
    }

    [GeneratedRegex(@"^sweepwise\.db\.corrupt-\d{8}-\d{6}$")]
    private static partial Regex AsideName();

    private static void WriteBroken(string kind, string path)
    {
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text file":
                File.WriteAllText(path, "CurrentLevel=7\nSessionCount=3\n");
                break;
            case "damaged pages":
                Run(path, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value NOT NULL);" +
                    "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300)" +
                    " INSERT INTO preferences SELECT 'key' || i, hex(randomblob(100)) FROM n;");
                using (var file = File.OpenWrite(path))
                {
                    // Keep the header page, overwrite the table's pages.
                    file.Position = 4096;
                    var garbage = new byte[file.Length - 4096];
                    new Random(3).NextBytes(garbage);
                    file.Write(garbage);
                }

                break;
            case "foreign preferences table":
                Run(path, "CREATE TABLE preferences (name TEXT, number INTEGER); INSERT INTO preferences VALUES ('CurrentLevel', 4);");
                break;
            case "foreign events table":
                Run(path, "CREATE TABLE events (id INTEGER PRIMARY KEY, message TEXT);");
                break;
            case "preferences view":
                Run(path, "CREATE VIEW preferences AS SELECT 'CurrentLevel' AS key, 4 AS value;");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static void Run(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
