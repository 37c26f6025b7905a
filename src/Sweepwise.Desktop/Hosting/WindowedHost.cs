using System.Diagnostics;
using Raylib_cs;
using Sweepwise.Desktop.Audio;
using Sweepwise.Desktop.Input;
using Sweepwise.Desktop.Rendering;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Hosting;

/// <summary>
/// The native window: the frames put on screen at a steady rate by a pacer that reads the mouse and keys while
/// it waits, the game moved on by the time between their turns (unless the world has a fixed delta), the world
/// drawn every frame and the sound mixer kept up to date.
/// </summary>
public sealed class WindowedHost : FrameHost
{
    private readonly GameWindow _window;
    private readonly RaylibAudioBackend? _audio;
    private readonly MouseTouch _mouse = new();
    private readonly RaylibKeys _keys = new();
    private readonly FramePacer _pacer = new();
    private readonly Action _pollDevices;
    private readonly Action _waitToShow;
    private readonly bool _readDevices;
    private readonly int? _fixedRate;
    private bool _firstFrameLogged;

    // Raylib clears its close request at every poll; one seen while pacing is kept here.
    private bool _closeRequested;

    /// <param name="world">The world to run and draw.</param>
    /// <param name="window">The open window; this host draws into it but does not own it.</param>
    /// <param name="audio">The sound backend to keep mixing, or null when the game runs silent.</param>
    /// <param name="readDevices">False for scripted runs: the script alone gives the input.</param>
    /// <param name="maxFrames">The safety stop, if any.</param>
    /// <param name="framesPerSecond">A frame rate that overrides the one the game asks for, or null.</param>
    public WindowedHost(World world, GameWindow window, RaylibAudioBackend? audio, bool readDevices, int? maxFrames, int? framesPerSecond = null)
        : base(world, maxFrames)
    {
        _fixedRate = framesPerSecond;
        _pacer.FramesPerSecond = framesPerSecond ?? _pacer.FramesPerSecond;
        _window = window;
        _audio = audio;
        _readDevices = readDevices;
        _pollDevices = PollDevices;
        _waitToShow = () => _pacer.WaitToPresent(_pollDevices);
        world.Render = Draw;
        // The pacer holds the frame rate; Raylib's own wait would poll the devices only once a frame.
        window.TargetFps = 0;
        // Escape belongs to the game (it closes popups), not to Raylib's default quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public override string? ScreenshotUnavailable => null;

    /// <summary>How long the last frame waited in all: to start, and once drawn, for its turn on screen.</summary>
    public TimeSpan LastPacingWait => TimeSpan.FromSeconds(_pacer.LastWait);

    /// <summary>How long before its turn on screen the next frame starts: the slowest recent frame and a margin.</summary>
    public TimeSpan PacingLead => TimeSpan.FromSeconds(_pacer.Lead);

    /// <summary>When the last frame was let onto the screen, on a steady clock.</summary>
    public TimeSpan LastShown => TimeSpan.FromSeconds(_pacer.LastShown);

    public override void SaveScreenshot(string path) => _window.SaveScreenshot(path);

    protected override bool BeforeFrame()
    {
        if (_readDevices)
        {
            _keys.BeginFrame(Keys);
            ReadDevices();
        }

        _pacer.WaitToStart(_pollDevices);
        if ((_closeRequested || _window.ShouldClose) && !CloseHeldBack())
        {
            return false;
        }

        FollowWindowSize();
        FollowTargetFrameRate();
        return true;
    }

    // The game moves on by the time between two frames' turns on screen, so motion is as even as the pictures.
    protected override float NextDelta() => (float)_pacer.FrameLength;

    protected override void AfterFrame()
    {
        _audio?.Update();
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info($"First frame drawn {sinceLaunch.TotalMilliseconds:0} ms after launch.");
        }
    }

    // The world may keep the run going to ask first (the editor with unsaved changes); it quits itself later.
    private bool CloseHeldBack()
    {
        _closeRequested = false;
        return World.HoldClose?.Invoke() == true;
    }

    // The window also does this when it draws; doing it before the frame as well lets this frame's touches
    // meet the UI where it will be drawn after a resize.
    private void FollowWindowSize()
    {
        var (w, h) = (_window.Width, _window.Height);
        if (w <= 0 || h <= 0 || (w == Screen.width && h == Screen.height))
        {
            return;
        }

        Screen.width = w;
        Screen.height = h;
        World.Ui.Layout();
    }

    private void FollowTargetFrameRate()
    {
        var fps = Application.targetFrameRate;
        if (fps > 0 && _fixedRate is null)
        {
            _pacer.FramesPerSecond = fps;
        }
    }

    // The devices are read once more between the frame's update and its drawing, which takes most of the frame.
    private void Draw(World world)
    {
        PollDevices();
        _window.Draw(world, _waitToShow);
        // Raylib polls the window again at the end of drawing; a close seen there is gone at the next poll.
        _closeRequested |= _window.ShouldClose;
    }

    private void PollDevices()
    {
        Raylib.PollInputEvents();
        _closeRequested |= _window.ShouldClose;
        if (_readDevices)
        {
            ReadDevices();
        }
    }

    private void ReadDevices()
    {
        _mouse.Sample(World.Input, fingerFree: !Swipes.IsActive);
        _keys.Sample(Keys, fingerFree: !_mouse.IsHolding);
    }
}
