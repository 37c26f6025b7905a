using System.Diagnostics;
using Sweepwise.Desktop.Hosting;

namespace Sweepwise.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    [Fact]
    public void WaitingForTheNextFrameReadsTheDevicesEveryCoupleOfMilliseconds()
    {
        var pacer = new FramePacer { FramesPerSecond = 60 };
        var polls = new List<double>();
        var clock = Stopwatch.StartNew();
        pacer.WaitForNextFrame(() => { });
        var start = clock.Elapsed.TotalMilliseconds;

        for (var frame = 0; frame < 10; frame++)
        {
            pacer.WaitForNextFrame(() => polls.Add(clock.Elapsed.TotalMilliseconds));
        }

        var spent = clock.Elapsed.TotalMilliseconds - start;
        Assert.InRange(spent, 10 * 16.0, (10 * 16.7) + 100);
        // Reads spread over every frame: a click shorter than a frame meets at least one of them pressed.
        Assert.True(polls.Count >= 50, $"{polls.Count} reads in ten frames");
        var perFrame = polls.GroupBy(t => (int)((t - start) / (1000.0 / 60))).Select(g => g.Count()).ToList();
        Assert.True(perFrame.Count >= 10 && perFrame.Take(9).Min() >= 2, $"reads per frame: {string.Join(' ', perFrame)}");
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
        Assert.True(late < 5, $"the late frame waited {late:F1} ms");
        Assert.InRange(clock.Elapsed.TotalMilliseconds, 12, 80);
    }
}
