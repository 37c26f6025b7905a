using Sweepwise.Desktop.Input;
using Sweepwise.Engine.Core;

namespace Sweepwise.Desktop.Hosting;

public enum StopReason
{
    None,
    WindowClosed,
    FrameLimit,

    /// <summary>The process was asked to end (Ctrl+C, a system shutdown).</summary>
    Interrupted,

    /// <summary>The game ended the run itself (a close it held back, then let go).</summary>
    Quit,
}

/// <summary>
/// Runs the world one frame at a time: the host's own input, the synthesised swipe, the world's step, then
/// whatever the host does after a frame. Automation and the plain game loop both drive it.
/// </summary>
public abstract class FrameHost : IDisposable
{
    private volatile bool _stopRequested;

    protected FrameHost(World world, int? maxFrames)
    {
        World = world;
        MaxFrames = maxFrames;
        Keys = new KeyboardRouter(world.Input, Swipes);
    }

    public World World { get; }

    public SwipeSynthesizer Swipes { get; } = new();

    public KeyboardRouter Keys { get; }

    /// <summary>The safety stop: no frame runs past this count.</summary>
    public int? MaxFrames { get; }

    public int FramesRun { get; private set; }

    public StopReason StopReason { get; private set; }

    /// <summary>Null when <see cref="SaveScreenshot"/> works here, else why it does not.</summary>
    public abstract string? ScreenshotUnavailable { get; }

    /// <summary>Asks the run to stop before its next frame; safe from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs one frame; false, with nothing run, once the run has to stop (see <see cref="StopReason"/>).</summary>
    public bool RunFrame()
    {
        if (StopReason != StopReason.None)
        {
            return false;
        }

        if (_stopRequested)
        {
            StopReason = StopReason.Interrupted;
            return false;
        }

        if (World.QuitRequested)
        {
            StopReason = StopReason.Quit;
            return false;
        }

        if (MaxFrames is { } max && FramesRun >= max)
        {
            StopReason = StopReason.FrameLimit;
            return false;
        }

        if (!BeforeFrame())
        {
            StopReason = StopReason.WindowClosed;
            return false;
        }

        var delta = NextDelta();
        Swipes.Tick(World.Input, World.Clock.FrameLength(delta));
        World.Step(delta);
        FramesRun++;
        AfterFrame();
        return true;
    }

    /// <summary>Writes the last drawn frame as a PNG; throws when it cannot.</summary>
    public abstract void SaveScreenshot(string path);

    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>Reads the host's own input; false when the run has to stop (the window was closed).</summary>
    protected abstract bool BeforeFrame();

    /// <summary>The real length of the coming frame, in seconds (the world ignores it under a fixed delta).</summary>
    protected abstract float NextDelta();

    protected virtual void AfterFrame()
    {
    }
}
