/*
 * Checks how desktop input becomes what the engine reads: mouse positions and keys through plain
 * conversion calls, and whole swipes through a running host. The swipe tests build a fixture
 * world, start swipes directly or by key press, step the host frame by frame and then read back
 * the touches its recorder saw.
 */
using System.Numerics;
using Sweepwise.Desktop.Input;
using Sweepwise.Desktop.Tests.Rendering;
using Sweepwise.Desktop.Tests.Support;
using Sweepwise.Engine.Inputs;

namespace Sweepwise.Desktop.Tests.Input;

public class InputConversionTests
{
    /// <summary>
    /// The position is scaled by render size over window size and y is flipped: (10, 20) in a 540 x
    /// 960 window drawn at 1080 x 1920 gives x = 20 and y = 1920 - 40 = 1880. A window of size 0 is
    /// taken at scale 1, so (5, 5) becomes (5, 955).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 960f, 540f, 960f, 0f, 960f)]
    [InlineData(100f, 900f, 540f, 960f, 540f, 960f, 100f, 60f)]
    [InlineData(270f, 480f, 540f, 960f, 1080f, 1920f, 540f, 960f)]
    [InlineData(10f, 20f, 540f, 960f, 1080f, 1920f, 20f, 1880f)]
    [InlineData(5f, 5f, 0f, 0f, 540f, 960f, 5f, 955f)]
    public void TheMousePositionBecomesEnginePixelsFromTheBottomLeft(
        float mx, float my, float windowW, float windowH, float renderW, float renderH, float ex, float ey)
    {
        var engine = MouseTouch.ToEngine(new Vector2(mx, my), new Vector2(windowW, windowH), new Vector2(renderW, renderH));

        Assert.Equal(new Vector2(ex, ey), engine);
    }

    /// <summary>
    /// A null direction means the key starts no swipe.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, SwipeDirection.Left)]
    [InlineData(Key.A, SwipeDirection.Left)]
    [InlineData(Key.Right, SwipeDirection.Right)]
    [InlineData(Key.D, SwipeDirection.Right)]
    [InlineData(Key.Up, SwipeDirection.Up)]
    [InlineData(Key.W, SwipeDirection.Up)]
    [InlineData(Key.Down, SwipeDirection.Down)]
    [InlineData(Key.S, SwipeDirection.Down)]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.Space, null)]
    public void ArrowsAndWasdSwipeAndOtherKeysDoNot(Key key, SwipeDirection? direction) =>
        Assert.Equal(direction, KeyboardRouter.SwipeFor(key));
}

[Collection(RenderingCollection.Name)]
public class SwipeSynthesizerTests
{
    [Fact]
    public void ASecondSwipeIsRefusedWhileOneRunsAndAHeldMouseBlocksKeySwipes()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();

        Assert.True(host.Swipes.TryStart(SwipeDirection.Left));
        Assert.False(host.Swipes.TryStart(SwipeDirection.Right));
        host.Keys.Press(Key.Up, fingerFree: false);
        while (host.Swipes.IsActive)
        {
            host.RunFrame();
        }

        // The filter below sees only finished touches, so a swipe begun in this extra frame would
        // show up in IsActive instead.
        host.RunFrame();
        var ended = fixture.Recorder.Frames.SelectMany(f => f.Touches).Where(t => t.phase == TouchPhase.Ended);
        Assert.Equal([new Vector2(-30, 480)], ended.Select(t => t.position));
        Assert.False(host.Swipes.IsActive);
    }

    [Fact]
    public void AnArrowPressedWhileTheLastOnesSwipeIsPlayedFollowsItOneAndNoMore()
    {
        var fixture = FixtureWorld.Create();
        using var host = fixture.Host();

        host.Keys.Press(Key.Left);
        host.RunFrame();
        host.Keys.Press(Key.Right);
        host.Keys.Press(Key.Up);
        // The limit of 60 frames turns a swipe that never ends into a failed assertion, not a
        // hang.
        for (var i = 0; i < 60 && host.Swipes.IsActive; i++)
        {
            host.RunFrame();
        }

        host.RunFrame();
        var touches = fixture.Recorder.Frames.SelectMany(f => f.Touches).Where(t => t.phase is TouchPhase.Began or TouchPhase.Ended);
        // Left runs 300 pixels from (270, 480) to x = -30, then Right runs to x = 570; Up, pressed
        // third, leaves no touch.
        Assert.Equal(
            [(TouchPhase.Began, new Vector2(270, 480)), (TouchPhase.Ended, new Vector2(-30, 480)), (TouchPhase.Began, new Vector2(270, 480)), (TouchPhase.Ended, new Vector2(570, 480))],
            touches.Select(t => (t.phase, t.position)));
    }

    [Fact]
    public void ASlowFrameLiftsTheFingerAsSoonAsTheSwipeTimeHasPassed()
    {
        var fixture = FixtureWorld.Create(fixedDelta: 0.25f);
        using var host = fixture.Host();

        host.Swipes.TryStart(SwipeDirection.Down);
        host.RunFrame();
        host.RunFrame();

        // Each frame lasts 0.25 s and must hold exactly one touch, so the lift comes in the second
        // frame with no move between.
        var phases = fixture.Recorder.Frames.Select(f => Assert.Single(f.Touches).phase);
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], phases);
    }
}
