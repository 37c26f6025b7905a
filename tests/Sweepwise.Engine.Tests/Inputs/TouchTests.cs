/*
 * Queues finger events on the World's input, steps frames and checks which touches the game sees
 * and which a Button takes for itself. Queued events show up when a frame runs, so the number of
 * frames stepped is part of each case. The constructor fixes the static screen size, and the
 * Button helper builds a canvas with one button whose screen rectangle gives the positions to
 * touch.
 */
using System.Numerics;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Inputs;
using Sweepwise.Engine.Rendering;
using Sweepwise.Engine.UI;

namespace Sweepwise.Engine.Tests.Inputs;

public sealed class TouchTests
{
    private readonly World _world = TestWorld.Create();

    public TouchTests()
    {
        Screen.width = 540;
        Screen.height = 960;
    }

    [Fact]
    public void ADownAndUpQueuedTogetherShowAsBeganThenEndedInTwoFrames()
    {
        _world.Input.TouchDown(0, new Vector2(100f, 200f));
        _world.Input.TouchMove(0, new Vector2(180f, 200f));
        _world.Input.TouchUp(0, new Vector2(300f, 210f));

        var phases = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            _world.Frames();
            phases.Add(string.Join(",", _world.Input.Touches.Select(t => $"{t.phase} {t.position.X}")));
        }

        // Down and move fold into the first frame, so Began already stands at 180. The up waits
        // for the second frame, giving Ended at 300, and the third has no touch left.
        Assert.Equal(["Began 180", "Ended 300", ""], phases);
        Assert.False(_world.Input.HasPendingEvents);
    }

    [Fact]
    public void AHeldTouchIsStationaryUntilItMoves()
    {
        _world.Input.TouchDown(3, new Vector2(10f, 10f));
        // The first frame shows the touch as Began; it takes a second without movement to become
        // Stationary.
        _world.Frames(2);
        Assert.Equal(TouchPhase.Stationary, _world.Input.GetTouch(0).phase);

        _world.Input.TouchMove(3, new Vector2(40f, 10f));
        _world.Frames();

        var touch = _world.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, touch.phase);
        // Moved from x 10 to x 40, hence 30. GetTouch takes an index into the current touches,
        // here 0, not the finger id 3.
        Assert.Equal(new Vector2(30f, 0f), touch.deltaPosition);
    }

    [Fact]
    public void ATouchThatBeginsOnAButtonIsHiddenFromTheGameAndClicksWhenItEndsOnIt()
    {
        var clicks = 0;
        var button = Button(new Vector2(0f, 0f));
        button.onClick += () => clicks++;
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;

        _world.Input.TouchDown(0, centre);
        // The finger may slide a little: the click needs the end to lie on the button, not at the
        // starting point.
        _world.Input.TouchUp(0, centre + new Vector2(5f, 5f));
        _world.Frames();
        Assert.Empty(_world.Input.Touches);
        // The up is held back to the next frame, so no click has happened yet.
        Assert.Equal(0, clicks);
        _world.Frames();

        Assert.Empty(_world.Input.Touches);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ATouchThatLeavesTheButtonDoesNotClickAndOneElsewhereReachesTheGame()
    {
        var clicks = 0;
        var button = Button(new Vector2(0f, 0f));
        button.onClick += () => clicks++;
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;

        _world.Input.TouchDown(0, centre);
        _world.Input.TouchUp(0, centre + new Vector2(0f, 300f));
        _world.Input.TouchDown(1, new Vector2(10f, 10f));
        _world.Frames(2);

        Assert.Equal(0, clicks);
        // Finger 0 stays hidden from the game even though it ended off the button, since it began
        // there. Finger 1 began elsewhere and is listed.
        Assert.Equal([1], _world.Input.Touches.Select(t => t.fingerId));
    }

    [Fact]
    public void AThrowingClickHandlerIsLoggedAndTheOtherHandlersAndFramesGoOn()
    {
        var clicks = 0;
        var button = Button(new Vector2(0f, 0f));
        // Added before the counting handler, so a count of 1 proves that the exception did not
        // stop the handlers after it.
        button.onClick += () => throw new InvalidOperationException("broken screen");
        button.onClick += () => clicks++;
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        using var errors = new LogErrors();

        _world.Input.TouchDown(0, centre);
        _world.Input.TouchUp(0, centre);
        _world.Frames(3);

        Assert.Equal(1, clicks);
        var error = Assert.Single(errors.Lines);
        Assert.Contains("Button 'Play'", error);
        Assert.Contains("broken screen", error);
        Assert.Equal(3, _world.Clock.FrameCount);
    }

    [Fact]
    public void AHiddenButtonTakesNoTouch()
    {
        var clicks = 0;
        var button = Button(new Vector2(0f, 0f));
        button.onClick += () => clicks++;
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The centre is read while the button is still active; the touch then lands where the
        // button was and goes to the game.
        button.gameObject.SetActive(false);

        _world.Input.TouchDown(0, centre);
        _world.Frames();

        Assert.Single(_world.Input.Touches);
        Assert.Equal(0, clicks);
    }

    private Button Button(Vector2 anchoredPosition)
    {
        Button? button = null;
        // Batch has to run the callback before it returns, because the local it fills is read
        // straight afterwards.
        _world.Batch(() =>
        {
            var canvas = _world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = _world.CreateObject("Play", canvas.transform);
            var rect = obj.AddComponent<RectTransform>();
            rect.anchoredPosition = anchoredPosition;
            rect.sizeDelta = new Vector2(400f, 160f);
            button = obj.AddComponent<Button>();
        });
        return button!;
    }
}
