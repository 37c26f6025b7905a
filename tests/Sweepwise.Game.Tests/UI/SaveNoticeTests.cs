/*
 * Checks the life of the notice that progress cannot be saved: it appears when the store reports a
 * problem, goes after a set time or at a touch, and is not repeated. The tests put a TroubledStore
 * into PlayerPrefs.Store and set its SaveProblem, then let frames pass for the UI to notice. Two
 * use the bare UI of a UiScene; the swipe test needs a robot and so runs a whole GameFlowScene.
 */
using System.Numerics;
using Sweepwise.Engine.Storage;
using Sweepwise.Engine.UI;
using Sweepwise.Game.Flow;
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
        // Half a second before the end the notice is still up; the full second that follows
        // carries the clock half a second past it.
        _scene.Scene.Seconds(SaveNotice.SHOW_SECONDS - 0.5);
        Assert.Contains(NOTICE, _scene.Visible);
        _scene.Scene.Seconds(1);
        Assert.DoesNotContain(NOTICE, _scene.Visible);

        // Both the message and the UI are new here, yet the player has been told once, so neither
        // may bring the notice back.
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

    [Fact]
    public void ASwipeThatStartsOnTheNoticeClosesItAndStillMovesTheRobot()
    {
        // The UI scene is closed before the game scene opens its own world. The test class
        // disposes it again at the end, so UiScene.Dispose has to bear a second call.
        _scene.Dispose();
        using var game = new GameFlowScene();
        game.Store.SetInt(Constants.PP_SESSION_COUNT, 1);
        game.WriteRow(1, 5, 0);
        PlayerPrefs.Store = new TroubledStore { SaveProblem = "database or disk is full" };
        game.Start();
        var notice = game.World.Objects.Single(o => o.name == NOTICE);
        Assert.True(notice.activeInHierarchy);
        var before = game.Robot!.transform.position;

        var from = notice.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The touch starts at the notice's centre and ends 200 to the right, so the same gesture
        // must both close the notice and reach the robot as a swipe.
        game.World.Input.TouchDown(0, from);
        game.World.Input.TouchUp(0, from + new Vector2(200f, 0f));
        game.Frames(40);

        Assert.False(notice.activeInHierarchy);
        Assert.NotEqual(before, game.Robot!.transform.position);
    }
}
