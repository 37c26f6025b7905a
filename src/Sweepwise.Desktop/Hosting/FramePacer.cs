using System.Diagnostics;

namespace Sweepwise.Desktop.Hosting;

/// <summary>
/// Puts the frames on screen at a steady rate, as a display's refresh would, and reads the devices about once a
/// millisecond while it waits. Each frame has a turn on screen one period after the last; it starts only as
/// long before its turn as recent frames took to draw, so what it shows is as fresh as it can be, and is shown
/// at its turn however long it took within that. Raylib keeps only each button's state at its last poll, so a
/// click pressed and released between two frames' polls would otherwise never be seen. The pacer sleeps while
/// the moment is further off than a sleep can overrun, and yields the processor for the last stretch.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How long to sleep between two reads of the devices.</summary>
    private const int SliceMilliseconds = 1;

    /// <summary>Seconds before a moment from which the pacer yields instead of sleeping: a 1 ms sleep often takes 1.2 to 1.5.</summary>
    private const double YieldSeconds = 0.0015;

    private const double PollSeconds = SliceMilliseconds / 1000.0;

    /// <summary>Room left for a frame slower than the slowest recent one, in seconds.</summary>
    private const double MarginSeconds = 0.002;

    private readonly Func<double> _now;
    private readonly Action<int> _sleep;
    private readonly Action _yield;

    // How long the last 120 frames (two seconds at 60) took from their start to being ready to show; the slowest sets the lead.
    private readonly double[] _recentWork = new double[120];
    private int _recentIndex;
    private double _lead;
    private double _turn = double.NegativeInfinity;
    private double _started = double.NegativeInfinity;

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

    /// <summary>How long the last frame waited in all, to start and to be shown, in seconds: its own work is the rest of its time.</summary>
    public double LastWait { get; private set; }

    /// <summary>How long before its turn on screen the next frame starts, in seconds: the slowest recent frame and a margin.</summary>
    public double Lead => _lead;

    /// <summary>
    /// Seconds from the last frame's turn on screen to the coming one's: how far the game should move on in it.
    /// Uncapped, the time from the last frame's start to this one's. Infinite for the first frame.
    /// </summary>
    public double FrameLength { get; private set; }

    /// <summary>When the last frame was let onto the screen, in seconds on the pacer's clock.</summary>
    public double LastShown { get; private set; }

    /// <summary>Waits until the coming frame should start to be ready for its turn on screen.</summary>
    /// <param name="poll">Reads the devices once more; called repeatedly while it waits.</param>
    public void WaitToStart(Action poll)
    {
        LastWait = 0;
        var now = _now();
        if (FramesPerSecond <= 0)
        {
            FrameLength = now - _started;
            _started = now;
            return;
        }

        var period = 1.0 / FramesPerSecond;
        var previous = _turn;
        _turn += period;

        // A frame that ran long starts the schedule afresh instead of rushing the ones after it.
        if (_turn < now - period)
        {
            _turn = now + _lead;
        }

        FrameLength = _turn - previous;
        LastWait = WaitUntil(_turn - _lead, now, poll, readWhenDue: true);
        _started = _now();
    }

    /// <summary>Waits for the drawn frame's turn on screen; a frame ready late is shown at once.</summary>
    /// <param name="poll">Reads the devices once more; called repeatedly while it waits.</param>
    public void WaitToPresent(Action poll)
    {
        if (FramesPerSecond <= 0)
        {
            return;
        }

        var now = _now();
        _recentWork[_recentIndex] = now - _started;
        _recentIndex = (_recentIndex + 1) % _recentWork.Length;
        _lead = Math.Min(1.0 / FramesPerSecond, _recentWork.Max() + MarginSeconds);
        LastWait += WaitUntil(_turn, now, poll, readWhenDue: false);
        LastShown = _now();
    }

    // readWhenDue: read the devices once more as the moment comes. A frame starting wants the freshest input; one
    // going on screen does not wait for a read, as the window is read right after the picture is shown.
    private double WaitUntil(double moment, double now, Action poll, bool readWhenDue)
    {
        var start = now;
        var polled = now;
        while (now < moment)
        {
            var sleeping = moment - now > YieldSeconds;
            if (sleeping)
            {
                _sleep(SliceMilliseconds);
            }
            else
            {
                _yield();
            }

            // While it yields, the devices are still read about once a millisecond.
            now = _now();
            if (now >= moment ? readWhenDue : sleeping || now - polled >= PollSeconds)
            {
                poll();
                polled = now;
            }
        }

        return now - start;
    }
}
