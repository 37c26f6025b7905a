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
}
