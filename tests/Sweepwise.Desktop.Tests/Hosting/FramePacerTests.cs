using Sweepwise.Desktop.Hosting;

namespace Sweepwise.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    // A clock that only moves when the pacer sleeps or a test says a frame took time, so the checks hold on a
    // machine of any load.
    private double _seconds;

    private FramePacer NewPacer() => new(() => _seconds, ms => _seconds += ms / 1000.0) { FramesPerSecond = 60 };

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
