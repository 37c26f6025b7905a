using Sweepwise.Engine.Storage;
using Sweepwise.Game.Tests.Services;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class SaveNoticeTests : IDisposable
{
    private const string NOTICE = "saveProblemNotice";
    private readonly UiScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AStoreThatStopsSavingIsToldOnceForAFewSecondsAndARebuiltScreenDoesNotTellAgain()
    {
        var store = new TroubledStore();
        PlayerPrefs.Store = store;
        _scene.Scene.Frames(3);
        Assert.DoesNotContain(NOTICE, _scene.Visible);

        store.SaveProblem = "database or disk is full";
        _scene.Scene.Frames(1);
        Assert.Contains(NOTICE, _scene.Visible);
        _scene.Scene.Seconds(SaveNotice.SHOW_SECONDS - 0.5);
        Assert.Contains(NOTICE, _scene.Visible);
        _scene.Scene.Seconds(1);
        Assert.DoesNotContain(NOTICE, _scene.Visible);

        store.SaveProblem = "attempt to write a readonly database";
        UiComposer.Build(_scene.World);
        _scene.Scene.Frames(3);
        Assert.DoesNotContain(NOTICE, _scene.Visible);
    }

    [Fact]
    public void ATapClosesTheNoticeAtOnce()
    {
        PlayerPrefs.Store = new TroubledStore { SaveProblem = "unable to open database file" };
        _scene.Scene.Frames(1);

        _scene.Tap(NOTICE);

        Assert.DoesNotContain(NOTICE, _scene.Visible);
    }

    /// <summary>An in-memory store whose disk trouble the test decides.</summary>
    private sealed class TroubledStore : IPreferences
    {
        private readonly MemoryPreferences _values = new();

        public string? SaveProblem { get; set; }

        public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => _values.SetInt(key, value);

        public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

        public void SetString(string key, string value) => _values.SetString(key, value);

        public bool HasKey(string key) => _values.HasKey(key);

        public void DeleteKey(string key) => _values.DeleteKey(key);

        public void DeleteAll() => _values.DeleteAll();

        public void Save() => _values.Save();

        public void Commit() => _values.Commit();

        public IReadOnlyDictionary<string, object> Snapshot() => _values.Snapshot();
    }
}
