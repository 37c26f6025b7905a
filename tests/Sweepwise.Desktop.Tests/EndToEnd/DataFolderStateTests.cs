using System.Runtime.Versioning;
using System.Text.Json.Nodes;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Desktop.Tests.EndToEnd;

/// <summary>
/// The executable started on a data folder in each state a machine can leave it in. The game always starts
/// and plays, says once on screen when progress cannot be saved, keeps what it could read, and leaves every
/// file it found as it was.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataFolderStateTests : IDisposable
{
    private const string NOTICE = "saveProblemNotice";
    private readonly string _folder = Directory.CreateTempSubdirectory("sweepwise-folder-").FullName;

    private string DataDir => Path.Combine(_folder, "data");

    private string StorePath => StoreDatabase.PathIn(DataDir);

    public void Dispose()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder, "*", SearchOption.AllDirectories).Prepend(_folder))
        {
            if (Directory.Exists(entry))
            {
                File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Each state, with whether the stored progress (level 2, 40 coins, a later launch) can still be read.</summary>
    public static TheoryData<string, bool> States => new()
    {
        { "the store is a directory", false },
        { "the store is a FIFO", false },
        { "the store links to /dev/null", false },
        { "the store cannot be read", false },
        { "the data folder cannot be created", false },
        { "the store is read-only", true },
        { "the data folder is read-only", true },
        { "the log is a directory", true },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheGameStartsPlaysAndLeavesTheFolderAsItWas(string state, bool progressReadable)
    {
        var dataDir = DataDir;
        WriteProgress(DataDir);
        switch (state)
        {
            case "the store is a directory":
                File.Delete(StorePath);
                Directory.CreateDirectory(StorePath);
                break;
            case "the store is a FIFO":
                File.Delete(StorePath);
                Mkfifo(StorePath);
                break;
            case "the store links to /dev/null":
                File.Delete(StorePath);
                File.CreateSymbolicLink(StorePath, "/dev/null");
                break;
            case "the store cannot be read":
                File.SetUnixFileMode(StorePath, UnixFileMode.None);
                break;
            case "the data folder cannot be created":
                dataDir = Path.Combine(StorePath, "data");
                break;
            case "the store is read-only":
                File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "the data folder is read-only":
                File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "the log is a directory":
                Directory.CreateDirectory(Path.Combine(DataDir, "sweepwise.log"));
                break;
        }

        var before = FolderState.Of(DataDir);
        var (start, later) = Play(dataDir, progressReadable);

        Assert.Equal(state != "the log is a directory", Visible(start).Contains(NOTICE));
        Assert.DoesNotContain(NOTICE, Visible(later));
        var after = FolderState.Of(DataDir);
        foreach (var (entry, found) in before)
        {
            Assert.Equal((entry, found), (entry, after.GetValueOrDefault(entry)));
        }
    }

    [FullDiskFact]
    public void OnAFullDiskTheGameStartsWithTheStoredProgressAndPlays()
    {
        using var disk = FullDisk.Mount(DataDir, folder => WriteProgress(folder));
        var before = FolderState.Of(DataDir);

        var (start, _) = Play(DataDir, progressReadable: true);

        Assert.Contains(NOTICE, Visible(start));
        Assert.Equal(before["sweepwise.db"], FolderState.Of(DataDir)["sweepwise.db"]);
    }

    [FullDiskFact]
    public void NewerProgressInALogTheFullDiskKeepsFromBeingReadIsNeverWrittenOver()
    {
        // A run killed after its last saves left them in the write-ahead log; its index file was lost with the space.
        using var disk = FullDisk.Mount(DataDir, folder =>
        {
            var stage = Path.Combine(_folder, "stage");
            WriteProgress(stage);
            using var later = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StoreDatabase.PathIn(stage)};Pooling=False");
            later.Open();
            using var update = later.CreateCommand();
            update.CommandText = "PRAGMA wal_autocheckpoint = 0; UPDATE preferences SET value = 5 WHERE key = 'CurrentLevel'; UPDATE preferences SET value = 6 WHERE key = 'SessionCount';";
            update.ExecuteNonQuery();
            File.Copy(StoreDatabase.PathIn(stage), StoreDatabase.PathIn(folder));
            File.Copy(StoreDatabase.PathIn(stage) + "-wal", StoreDatabase.PathIn(folder) + "-wal");
        });

        // Room comes back while the game plays on what it could read.
        var freed = OnceStarted(() => File.Delete(Path.Combine(DataDir, "filler")));
        var (start, _) = Play(DataDir, progressReadable: true);
        freed.Wait();

        Assert.Contains(NOTICE, Visible(start));
        using var store = new SqlitePreferences(DataDir);
        Assert.Equal((5, 6), (store.GetInt("CurrentLevel"), store.GetInt("SessionCount")));
    }

    [FullDiskFact]
    public void ADamagedStoreOnANearlyFullDiskKeepsItsProgressUntilThereIsRoomToSalvageIt()
    {
        using var disk = FullDisk.Mount(DataDir, folder =>
        {
            WriteProgress(folder, padding: 150);
            DamageTheEvents(StoreDatabase.PathIn(folder));
        });
        // Room for SQLite's index file beside the store, not for the salvaged preferences.
        var filler = Path.Combine(DataDir, "filler");
        using (var file = File.OpenWrite(filler))
        {
            file.SetLength(file.Length - (64 * 1024));
        }

        var before = FolderState.Of(DataDir)["sweepwise.db"];

        var (start, _) = Play(DataDir, progressReadable: true);

        Assert.Contains(NOTICE, Visible(start));
        Assert.Equal(before, FolderState.Of(DataDir)["sweepwise.db"]);
        File.Delete(filler);
        using var store = new SqlitePreferences(DataDir);
        Assert.Equal((2, 40), (store.GetInt("CurrentLevel"), store.GetInt("KITBOX_COINS")));
        Assert.Single(Directory.GetFiles(DataDir, "sweepwise.db.corrupt-*"), name => !name.EndsWith("-wal", StringComparison.Ordinal) && !name.EndsWith("-shm", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AStoreInAFolderThatCannotBeSearchedIsNotWrittenOverWhenTheFolderOpensDuringTheRun()
    {
        // Nothing in the folder can even be looked at, so the stored progress may well be there.
        WriteProgress(DataDir);
        var mode = File.GetUnixFileMode(DataDir);
        var before = FolderState.Of(DataDir);
        File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var opened = OnceStarted(() => File.SetUnixFileMode(DataDir, mode));

        // The run starts afresh and wins level 1, which stores a chest, a level and a first launch.
        var (start, _) = Play(DataDir, progressReadable: false);
        await opened;

        Assert.Contains(NOTICE, Visible(start));
        Assert.Equal(before, FolderState.Of(DataDir));
        using var store = new SqlitePreferences(DataDir);
        Assert.Equal((2, 2, 40, -1), (store.GetInt("SessionCount"), store.GetInt("CurrentLevel"), store.GetInt("KITBOX_COINS"), store.GetInt("CurrentChestCoins", -1)));
    }

    /// <summary>
    /// Starts the game, plays a little, and checks what every state shares: a clean exit, a game that reads
    /// the stored progress when it can and starts afresh when it cannot, and no exception in the log.
    /// </summary>
    private (JsonNode Start, JsonNode Later) Play(string dataDir, bool progressReadable)
    {
        var play = progressReadable ? "tap playBtn\nframes 3\n" : LevelOne.WinningSwipes() + "wait 0.5\n";
        var script = Path.Combine(_folder, "run.script");
        File.WriteAllText(script, $"frames 3\ndump {_folder}/start.json\n{play}wait 7\ndump {_folder}/later.json\n");

        var run = GameProcess.Run(["--headless", "--data-dir", dataDir, "--script", script], prefix: Unprivileged.Prefix);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        var start = Dump("start.json");
        var later = Dump("later.json");
        if (progressReadable)
        {
            Assert.Equal(("MainMenu", 2, 40), ((string?)start["gameState"], (int?)start["levelIndex"], (int?)start["coins"]));
            Assert.Equal(("GamePlay", 2), ((string?)later["gameState"], (int?)later["levelIndex"]));
        }
        else
        {
            Assert.Equal(("GamePlay", 1), ((string?)start["gameState"], (int?)start["levelIndex"]));
            Assert.Equal(("GameOver", 0), ((string?)later["gameState"], (int?)later["remainingTiles"]));
        }

        Assert.DoesNotContain(later["errors"]!.AsArray(), e => ((string?)e)!.Contains(" failed: ", StringComparison.Ordinal));
        return (start, later);
    }

    /// <summary>Does <paramref name="then"/> in the background as soon as the run has written its first state dump.</summary>
    private Task OnceStarted(Action then) => Task.Run(async () =>
    {
        while (!File.Exists(Path.Combine(_folder, "start.json")))
        {
            await Task.Delay(10);
        }

        then();
    });

    /// <param name="padding">Kilobytes of further preferences, for a store that takes room to copy.</param>
    private static void WriteProgress(string folder, int padding = 0)
    {
        using var store = new SqlitePreferences(folder);
        store.SetInt("SessionCount", 2);
        store.SetInt("CurrentLevel", 2);
        store.SetInt("KITBOX_COINS", 40);
        for (var i = 0; i < padding; i++)
        {
            store.SetString($"Padding{i}", new string('x', 1024));
        }

        store.Save();
        Assert.True(store.Flush(TimeSpan.FromSeconds(20)));
    }

    /// <summary>Fills the events table and overwrites its first page, leaving the preferences readable.</summary>
    private static void DamageTheEvents(string path)
    {
        long page;
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 300)" +
                " INSERT INTO events (time, kind, fields) SELECT '2026-01-01', 'design', hex(randomblob(100)) FROM n;" +
                " PRAGMA wal_checkpoint(TRUNCATE);";
            command.ExecuteNonQuery();
            command.CommandText = "SELECT rootpage FROM sqlite_schema WHERE name = 'events'";
            page = (long)command.ExecuteScalar()!;
        }

        using var file = File.OpenWrite(path);
        file.Position = (page - 1) * 4096;
        var garbage = new byte[4096];
        new Random(3).NextBytes(garbage);
        file.Write(garbage);
    }

    private static void Mkfifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static List<string> Visible(JsonNode dump) => dump["ui"]!["visible"]!.AsArray().Select(n => (string)n!).ToList();

    private JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, name)))!;
}
