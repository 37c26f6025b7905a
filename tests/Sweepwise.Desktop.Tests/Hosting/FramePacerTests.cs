using Sweepwise.Desktop.Hosting;

namespace Sweepwise.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    private const double Period = 1 / 60.0;

    // A clock that only moves when the pacer sleeps or yields or a test says a frame took time, so the checks
    // hold on a machine of any load. A yield lets 50 us pass; a sleep takes what it asked for plus the overrun.
    private double _seconds;
    private double _sleepOverrun;
    private int _yields;
    private int _polls;

    private FramePacer NewPacer() => new(
        () => _seconds,
        ms => _seconds += (ms / 1000.0) + _sleepOverrun,
        () =>
        {
            _seconds += 0.00005;
            _yields++;
        })
    { FramesPerSecond = 60 };

    // One frame as the host runs it: wait to start, work for that long, wait for the frame's turn on screen.
    private (double Started, double Shown, double Length) Frame(FramePacer pacer, double work)
    {
        pacer.WaitToStart(() => _polls++);
        var started = _seconds;
        var length = pacer.FrameLength;
        _seconds += work;
        pacer.WaitToPresent(() => _polls++);
        return (started, _seconds, length);
    }

    [Fact]
    public void FramesOfUnevenWorkAreShownOnePeriodApart()
    {
        var pacer = NewPacer();
        var work = new[] { 0.004, 0.009, 0.003, 0.006, 0.008, 0.002 };
        for (var frame = 0; frame < 40; frame++)
        {
            Frame(pacer, work[frame % work.Length]);
        }

        _polls = 0;
        var frames = Enumerable.Range(0, 60).Select(frame => Frame(pacer, work[frame % work.Length])).ToList();

        // However long each frame took, it went on screen at its turn, within a yield's 50 us.
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.InRange(pair.Second.Shown - pair.First.Shown, Period - 0.0001, Period + 0.0001));
        Assert.All(frames, f => Assert.Equal(Period, f.Length, 9));

        // It started only as early as the slowest recent frame and a margin need: an input it read was shown
        // 11 ms later, not a whole period.
        Assert.All(frames, f => Assert.InRange(f.Shown - f.Started, 0.0109, 0.0111));
        Assert.InRange(pacer.Lead, 0.0109, 0.0111);

        // The devices were read about once a millisecond while it waited, not once a frame.
        Assert.InRange(_polls, 60 * 8, 60 * 18);
    }

    [Fact]
    public void FramesAreShownOnTimeWhenSleepsOverrun()
    {
        // A loaded machine wakes a 1 ms sleep half a millisecond late: a pacer that slept to the end would show
        // frames up to 1.5 ms late, the spread a player sees as uneven motion.
        _sleepOverrun = 0.0005;
        var pacer = NewPacer();
        Frame(pacer, 0.003);
        var first = Frame(pacer, 0.003).Shown;

        for (var frame = 1; frame <= 20; frame++)
        {
            var shown = Frame(pacer, 0.003).Shown;
            Assert.InRange(shown - first - (frame * Period), -0.0001, 0.0001);
        }

        // Most of the wait is still slept.
        Assert.InRange(_yields, 20, 20 * 40);
    }

    [Fact]
    public void AFrameThatRanLongIsShownAtOnceAndTheNextOneAPeriodLater()
    {
        var pacer = NewPacer();
        for (var frame = 0; frame < 40; frame++)
        {
            Frame(pacer, 0.004);
        }

        var late = Frame(pacer, 0.2);
        var next = Frame(pacer, 0.004);
        var nextLength = pacer.FrameLength;
        var after = Frame(pacer, 0.004);

        // The late frame goes up as soon as it is drawn; the ones after it keep a period apart, with no burst
        // of frames to catch up, and the game moves on by the real time between their turns.
        Assert.Equal(late.Started + 0.2, late.Shown, 9);
        Assert.InRange(next.Shown - late.Shown, Period - 0.0001, Period + 0.0001);
        Assert.InRange(nextLength, 0.2, 0.2 + (2 * Period));
        Assert.InRange(after.Shown - next.Shown, Period - 0.0001, Period + 0.0001);
        Assert.Equal(Period, pacer.FrameLength, 9);
    }

    [Fact]
    public void TheGameMovesOnByTheTimeBetweenTurnsOnScreen()
    {
        var pacer = NewPacer();
        Frame(pacer, 0.004);
        Assert.True(double.IsPositiveInfinity(pacer.FrameLength));

        Frame(pacer, 0.004);
        Assert.Equal(Period, pacer.FrameLength, 9);

        // A stall between frames (a window being dragged) starts the schedule afresh: the next frame starts at
        // once, is shown its lead later, and its length covers the stall.
        _seconds += 0.5;
        var stalled = _seconds;
        var resumed = Frame(pacer, 0.004);
        Assert.InRange(pacer.FrameLength, 0.5, 0.5 + (2 * Period));
        Assert.InRange(resumed.Started - stalled, 0, 0.0001);
        Assert.InRange(resumed.Shown - resumed.Started, 0.004, 0.0061);
    }

    [Fact]
    public void NoRateRunsFramesBackToBack()
    {
        var pacer = NewPacer();
        pacer.FramesPerSecond = 0;

        var first = Frame(pacer, 0.004);
        var second = Frame(pacer, 0.007);

        Assert.Equal(first.Shown, second.Started);
        Assert.Equal(0.011, _seconds, 9);
        Assert.Equal(0.004, pacer.FrameLength, 9);
        Assert.Equal(0, _polls);
    }
}
