using System.Diagnostics;
using Sweepwise.Desktop.Hosting;

namespace Sweepwise.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    [Fact]
    public void WaitingForTheNextFrameReadsTheDevicesThroughout()
    {
        var pacer = new FramePacer { FramesPerSecond = 60 };
        var polls = 0;
        var clock = Stopwatch.StartNew();
        pacer.WaitForNextFrame(() => { });
        var start = clock.Elapsed.TotalMilliseconds;

        for (var frame = 0; frame < 10; frame++)
        {
            pacer.WaitForNextFrame(() => polls++);
        }

        // Ten frames never pass sooner than ten periods, and the devices are read throughout, not once a frame.
        var spent = clock.Elapsed.TotalMilliseconds - start;
        Assert.True(spent >= 10 * 16.0, $"ten frames in {spent:F0} ms");
        Assert.True(polls >= 20, $"{polls} reads in ten frames");
    }

    [Fact]
    public void AFrameThatRanLongIsNotMadeUpForByRushingTheNextOnes()
    {
        var pacer = new FramePacer { FramesPerSecond = 60 };
        pacer.WaitForNextFrame(() => { });
        Thread.Sleep(200);

        var clock = Stopwatch.StartNew();
        pacer.WaitForNextFrame(() => { });
        var late = clock.Elapsed.TotalMilliseconds;
        pacer.WaitForNextFrame(() => { });

        // The late frame goes at once, the next one a whole frame later: no burst of frames to catch up.
        Assert.True(late < 12, $"the late frame waited {late:F1} ms");
        Assert.True(clock.Elapsed.TotalMilliseconds >= 16, $"the frame after it came {clock.Elapsed.TotalMilliseconds:F1} ms later");
    }
}
