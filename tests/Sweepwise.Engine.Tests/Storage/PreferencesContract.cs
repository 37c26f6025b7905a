/*
 * Holds the cases shared by the preference stores; xUnit runs them again for each concrete class
 * that supplies Store and Reopen. Tests write through Store and read back through Reopen, and they
 * expect to begin with an empty store, which a new test instance per case provides.
 * MemoryPreferencesTests at the end is the simplest such class.
 */
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;

namespace Sweepwise.Engine.Tests.Storage;

/// <summary>
/// What every preferences store must do. <see cref="Reopen"/> gives the store as the next run sees
/// it, so each case also checks what survives.
/// </summary>
public abstract class PreferencesContract
{
    /// <summary>
    /// Has to give the same store on each read, since the cases write through one access and check
    /// through the next.
    /// </summary>
    protected abstract IPreferences Store { get; }

    /// <summary>
    /// Has to see everything written before the call, through Store or an earlier reopened store.
    /// Some cases call it several times.
    /// </summary>
    protected abstract IPreferences Reopen();

    [Fact]
    public void AbsentKeysGiveTheDefaults()
    {
        Assert.Equal(1, Store.GetInt("CurrentLevel", 1));
        Assert.Equal(0, Store.GetInt("SessionCount"));
        Assert.Equal("", Store.GetString("KITBOX_NEXT_DAILY_REWARD_TIME"));
        Assert.Equal("none", Store.GetString("KITBOX_NEXT_DAILY_REWARD_TIME", "none"));
        Assert.False(Store.HasKey("CurrentLevel"));
        // Asking for a default must not store it: the snapshot is still empty after the reads
        // above.
        Assert.Empty(Store.Snapshot());
    }

    [Fact]
    public void ValuesKeepTheirTypeAndSurvive()
    {
        Store.SetInt("CurrentLevel", 12);
        // Keys differ by case, so this must leave the 12 under "CurrentLevel" untouched.
        Store.SetInt("currentlevel", -3);
        Store.SetInt("Max", int.MaxValue);
        Store.SetInt("Min", int.MinValue);
        // Digits only, but set as a string, so it must come back as a string and not as a number.
        Store.SetString("KITBOX_NEXT_DAILY_REWARD_TIME", "5248098862123456789");
        Store.SetString("Empty", "");
        Store.SetString("Text", "Ünïcødé ✓\nsecond line 'quoted'");
        Store.SetInt("Replaced", 1);
        Store.SetInt("Replaced", 2);

        var expected = new Dictionary<string, object>
        {
            ["CurrentLevel"] = 12,
            ["currentlevel"] = -3,
            ["Max"] = int.MaxValue,
            ["Min"] = int.MinValue,
            ["KITBOX_NEXT_DAILY_REWARD_TIME"] = "5248098862123456789",
            ["Empty"] = "",
            ["Text"] = "Ünïcødé ✓\nsecond line 'quoted'",
            ["Replaced"] = 2,
        };
        foreach (var store in new[] { Store, Reopen() })
        {
            // Compared in order: the snapshot has to be sorted ordinally, which puts "Text" before
            // "currentlevel" because capitals sort first.
            Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), store.Snapshot());
            Assert.Equal(12, store.GetInt("CurrentLevel", 1));
            Assert.Equal(-3, store.GetInt("currentlevel", 1));
            Assert.Equal("", store.GetString("Empty", "default"));
            Assert.True(store.HasKey("Empty"));
        }
    }

    [Fact]
    public void SettingTheOtherTypeReplacesTheValue()
    {
        Store.SetInt("Key", 3);
        Store.SetString("Key", "three");

        var store = Reopen();
        Assert.Equal("three", store.GetString("Key"));
        // A key holds one value whatever its type; the int must not linger beside the string.
        Assert.Equal("three", store.Snapshot()["Key"]);
    }

    [Fact]
    public void DeletedKeysStayDeleted()
    {
        Store.SetInt("CurrentLevel", 7);
        Store.SetInt("SessionCount", 4);
        Store.SetString("Name", "house_1");

        Store.DeleteKey("SessionCount");
        // Deleting a key that was never set must pass without an exception.
        Store.DeleteKey("NeverSet");
        Assert.False(Store.HasKey("SessionCount"));
        Assert.Equal(0, Store.GetInt("SessionCount"));
        Assert.Equal(["CurrentLevel", "Name"], Reopen().Snapshot().Keys);

        // Cleared through one reopened store and checked through another, so the deletion itself
        // has to persist.
        Reopen().DeleteAll();
        var cleared = Reopen();
        Assert.Empty(cleared.Snapshot());
        Assert.Equal(1, cleared.GetInt("CurrentLevel", 1));

        cleared.SetInt("CurrentLevel", 2);
        Assert.Equal(2, Reopen().GetInt("CurrentLevel", 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReadingTheWrongTypeGivesTheDefaultAndWarnsOncePerKey(bool storedAsInt)
    {
        // LogCapture hears every thread, so a unique key keeps warnings from tests running
        // alongside out of the count.
        var key = $"Mismatch{Guid.NewGuid():N}";
        var other = key + "Other";
        using var log = new LogCapture();
        if (storedAsInt)
        {
            Store.SetInt(key, 5);
            Store.SetInt(other, 6);
            Assert.Equal("d", Store.GetString(key, "d"));
            // A second wrong read of the same key, which must not add a second warning.
            Assert.Equal("", Store.GetString(key));
            Assert.Equal("", Store.GetString(other));
            Assert.Equal(5, Store.GetInt(key));
        }
        else
        {
            // A number written as text is still text: no parsing behind the caller's back.
            Store.SetString(key, "5");
            Store.SetString(other, "6");
            Assert.Equal(7, Store.GetInt(key, 7));
            Assert.Equal(0, Store.GetInt(key));
            Assert.Equal(0, Store.GetInt(other));
            Assert.Equal("5", Store.GetString(key));
        }

        // The quotes matter: key is a prefix of other, and without them this filter would match
        // both warnings.
        Assert.Single(log.Lines(LogLevel.Warning, $"'{key}'"));
        Assert.Single(log.Lines(LogLevel.Warning, $"'{other}'"));
    }

    [Theory]
    [InlineData("x'); DROP TABLE preferences; --")]
    [InlineData("Robert'); DELETE FROM preferences WHERE ('1'='1")]
    [InlineData("\"quoted\" key")]
    [InlineData("$key")]
    [InlineData("%_*?")]
    [InlineData("")]
    public void AnyTextIsAPlainKey(string key)
    {
        // A second entry shows whether the odd key reaches beyond itself: run as SQL, or matched
        // as a pattern such as "%_*?", it could take Guard with it.
        Store.SetInt("Guard", 1);
        Store.SetString(key, "value");

        var store = Reopen();
        // Sorted here because the place of Guard depends on the key: the empty key comes before
        // it, the one starting with x after it.
        Assert.Equal(new[] { "Guard", key }.Order(StringComparer.Ordinal), store.Snapshot().Keys);
        Assert.Equal("value", store.GetString(key));
        store.DeleteKey(key);
        Assert.Equal(["Guard"], Reopen().Snapshot().Keys);
    }
}

public sealed class MemoryPreferencesTests : PreferencesContract
{
    private readonly MemoryPreferences _store = new();

    protected override IPreferences Store => _store;

    /// <summary>
    /// Nothing outlives the object, so the same one is returned and the survival cases check what
    /// it holds in memory.
    /// </summary>
    protected override IPreferences Reopen() => _store;
}
