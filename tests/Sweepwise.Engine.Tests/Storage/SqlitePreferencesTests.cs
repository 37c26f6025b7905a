/*
 * Runs the shared preference cases against SqlitePreferences in a temporary folder and adds cases
 * for a killed process, unusable rows and a copied store file. Stores made through Open are
 * remembered in _opened; Reopen flushes them before it opens another on the same folder, and
 * Dispose closes them before the folder is deleted.
 */
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Engine.Tests.Storage;

public sealed class SqlitePreferencesTests : PreferencesContract, IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<SqlitePreferences> _opened = [];

    public SqlitePreferencesTests() => Store = Open();

    protected override IPreferences Store { get; }

    public void Dispose()
    {
        _opened.ForEach(store => store.Dispose());
        _folder.Dispose();
    }

    // Opened next to the earlier stores once they have written everything, as the next run would see the file.
    protected override IPreferences Reopen()
    {
        foreach (var store in _opened)
        {
            // Setting a value does not wait for the disk, so without the flush the new store could
            // miss recent writes. A flush that takes over ten seconds fails the test.
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }

        return Open();
    }

    /// <summary>
    /// The first row kills the probe after its last write, the second while it still has many to
    /// go.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(100_000, 200)]
    public async Task AKilledProcessLosesNothingWrittenAndNoUnitIsHalfStored(int count, int killAt)
    {
        using var folder = new TempFolder();
        using var probe = StoreProbe.Start(folder.Path, count);
        var expected = $"written {killAt}";
        string? line;
        do
        {
            // Ends at the expected line, or at null if the probe closed its output early. The
            // timeout applies per line and turns a stuck probe into a failure instead of a hang.
            line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        while (line is not null && line != expected);
        probe.Kill();
        // The process has to be gone before its store is opened below, or it could still be
        // writing.
        await probe.WaitForExitAsync();
        Assert.True(line == expected, $"the probe ended before '{expected}': {await probe.StandardError.ReadToEndAsync()}");

        using var store = new SqlitePreferences(folder.Path);
        var level = store.GetInt("CurrentLevel");
        // The probe goes on writing between printing the line and being killed, so the level may
        // be above killAt. With 50 of 50 it must be exactly 50.
        Assert.InRange(level, killAt, count);
        // The two sets of a step are one unit: never one without the other.
        Assert.Equal($"write {level}", store.GetString("LastWrite"));
        Assert.DoesNotContain(folder.FileNames(), name => name.Contains("corrupt", StringComparison.Ordinal));
    }

    [Fact]
    public void TamperedRowsAreSkippedWithAWarning()
    {
        using (var connection = StoreDatabase.Open(_folder.Path))
        using (var command = connection.CreateCommand())
        {
            // Written past SqlitePreferences to get values its setters do not take: a real, a blob
            // and 1099511627776, which is above the int maximum of 2147483647.
            command.CommandText = """
                INSERT INTO preferences (key, value) VALUES
                    ('Real', 3.5), ('Blob', x'00ff'), ('Huge', 1099511627776), ('Fine', 4), ('Words', 'text');
                """;
            command.ExecuteNonQuery();
        }

        using var log = new LogCapture();
        var store = Reopen();

        Assert.Equal(["Fine", "Words"], store.Snapshot().Keys);
        Assert.Equal(9, store.GetInt("Huge", 9));
        foreach (var key in new[] { "Real", "Blob", "Huge" })
        {
            Assert.Single(log.Lines(LogLevel.Warning, $"'{key}'"));
        }

        // A skipped row must not block its key: setting it again replaces the bad value.
        store.SetInt("Huge", 5);
        Assert.Equal(5, Reopen().GetInt("Huge"));
    }

    [Fact]
    public void SaveLeavesEverythingInTheStoreFileItself()
    {
        Store.SetInt("CurrentLevel", 9);
        Store.SetString("KITBOX_NEXT_DAILY_REWARD_TIME", "638000000000000000");
        Store.Save();
        // Waits until the queued writes and the save are done, so that the copy below is not taken
        // too early.
        Assert.True(((SqlitePreferences)Store).Flush(TimeSpan.FromSeconds(10)));

        // The file copied alone, without its write-ahead log, as a person backing it up would.
        using var copy = new TempFolder();
        File.Copy(_folder.StoreFile, copy.StoreFile);
        using var store = new SqlitePreferences(copy.Path);
        Assert.Equal(9, store.GetInt("CurrentLevel"));
        Assert.Equal("638000000000000000", store.GetString("KITBOX_NEXT_DAILY_REWARD_TIME"));
    }

    private SqlitePreferences Open()
    {
        var store = new SqlitePreferences(_folder.Path);
        // Registered so that Reopen can flush it and Dispose can close it; a store created
        // directly needs its own using.
        _opened.Add(store);
        return store;
    }
}
