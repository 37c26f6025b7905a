using Sweepwise.Desktop.Hosting;

namespace Sweepwise.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    // A clock that only moves when the pacer sleeps or yields or a test says a frame took time, so the checks
    // hold on a machine of any load. A yield lets 50 us pass; a sleep takes what it asked for plus the overrun.
    private double _seconds;
    private double _sleepOverrun;
    private int _yields;

    private FramePacer NewPacer() => new(
        () => _seconds,
        ms => _seconds += (ms / 1000.0) + _sleepOverrun,
        () =>
        {
            _seconds += 0.00005;
            _yields++;
        })
    { FramesPerSecond = 60 };

    [Fact]
    public void WaitingForTheNextFrameReadsTheDevicesThroughout()
    {
        var pacer = NewPacer();
        var polls = 0;
        pacer.WaitForNextFrame(() => { });
        var start = _seconds;

        var frameStarts = new List<double>();
        for (var frame = 0; frame < 10; frame++)
        {
            pacer.WaitForNextFrame(() => polls++);
            frameStarts.Add(_seconds);
        }

        // Each frame comes one period after the one before, and the devices are read about once a millisecond
        // while it waits, not once a frame.
        Assert.All(frameStarts.Zip(frameStarts.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 1 / 60.0 - 0.0011, 1 / 60.0 + 0.0011));
        Assert.InRange(frameStarts[^1] - start, 10 / 60.0 - 0.0011, 10 / 60.0 + 0.0011);
        Assert.InRange(polls, 150, 175);
    }

    [Fact]
    public void FramesStartOnTimeWhenSleepsOverrun()
    {
        // A loaded machine wakes a 1 ms sleep half a millisecond late: a pacer that slept to the end would start
        // frames up to 1.5 ms late, the spread a player sees as uneven motion.
        _sleepOverrun = 0.0005;
        var pacer = NewPacer();
        pacer.WaitForNextFrame(() => { });
        var start = _seconds;
        var polls = 0;

        for (var frame = 1; frame <= 20; frame++)
        {
            pacer.WaitForNextFrame(() => polls++);
            Assert.InRange(_seconds - start - (frame / 60.0), -1e-9, 0.0001);
        }

        // Most of the wait is still slept, and the devices are still read about once a millisecond.
        Assert.InRange(_yields, 20, 20 * 40);
        Assert.InRange(polls, 20 * 11, 20 * 18);
    }

    [Fact]
    public void AFrameThatRanLongIsNotMadeUpForByRushingTheNextOnes()
    {
        var pacer = NewPacer();
        pacer.WaitForNextFrame(() => { });
        _seconds += 0.2;

        var late = _seconds;
        pacer.WaitForNextFrame(() => { });
        var lateFrame = _seconds;
        pacer.WaitForNextFrame(() => { });

        // The late frame goes at once, the next one a whole frame later: no burst of frames to catch up.
        Assert.Equal(late, lateFrame);
        Assert.InRange(_seconds - lateFrame, 1 / 60.0, 1 / 60.0 + 0.0011);
    }

    [Fact]
    public void NoRateRunsFramesBackToBack()
    {
        var pacer = NewPacer();
        pacer.FramesPerSecond = 0;
        var polls = 0;

        pacer.WaitForNextFrame(() => polls++);
        pacer.WaitForNextFrame(() => polls++);

        Assert.Equal(0, _seconds);
        Assert.Equal(0, polls);
    }
}
