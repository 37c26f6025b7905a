using System.Diagnostics;

namespace Sweepwise.Desktop.Hosting;

/// <summary>
/// Holds the frames to a rate, and while it waits for the next one reads the devices about once a
/// millisecond. Raylib keeps only each button's state at its last poll, so a click pressed and released
/// between two frames' polls would otherwise never be seen. It sleeps while the next frame is further off
/// than a sleep can overrun, and yields the processor for the last stretch, so frames start on time.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How long to sleep between two reads of the devices.</summary>
    private const int SliceMilliseconds = 1;

    /// <summary>Seconds before a frame is due from which the pacer yields instead of sleeping: a 1 ms sleep often takes 1.2 to 1.5.</summary>
    private const double YieldSeconds = 0.0015;

    private const double PollSeconds = SliceMilliseconds / 1000.0;

    private readonly Func<double> _now;
    private readonly Action<int> _sleep;
    private readonly Action _yield;
    private double _nextFrame;

    public FramePacer()
    {
        var clock = Stopwatch.StartNew();
        _now = () => clock.Elapsed.TotalSeconds;
        _sleep = Thread.Sleep;
        _yield = () => Thread.Yield();
    }

    /// <param name="now">Seconds on a steady clock.</param>
    /// <param name="sleep">Sleeps about that many milliseconds.</param>
    /// <param name="yield">Lets other threads run for a moment.</param>
    public FramePacer(Func<double> now, Action<int> sleep, Action yield)
    {
        _now = now;
        _sleep = sleep;
        _yield = yield;
    }

    /// <summary>Frames per second to hold to; 0 runs frames back to back.</summary>
    public int FramesPerSecond { get; set; } = 60;

    /// <summary>How long the last call waited, in seconds: a frame's own work is the rest of its time.</summary>
    public double LastWait { get; private set; }

    /// <param name="poll">Reads the devices once more; called repeatedly until the next frame is due.</param>
    public void WaitForNextFrame(Action poll)
    {
        if (FramesPerSecond <= 0)
        {
            return;
        }

        var period = 1.0 / FramesPerSecond;
        var now = _now();
        var start = now;

        // A frame that ran long starts the schedule afresh instead of rushing the ones after it.
        if (_nextFrame < now - period)
        {
            _nextFrame = now;
        }

        var polled = now;
        while (now < _nextFrame)
        {
            var sleeping = _nextFrame - now > YieldSeconds;
            if (sleeping)
            {
                _sleep(SliceMilliseconds);
            }
            else
            {
                _yield();
            }

            // While it yields, the devices are still read about once a millisecond, and once more as the frame is due.
            now = _now();
            if (sleeping || now - polled >= PollSeconds || now >= _nextFrame)
            {
                poll();
                polled = now;
            }
        }

        _nextFrame += period;
        LastWait = _now() - start;
    }
}
