using Sweepwise.Desktop.CommandLine;
using Sweepwise.Engine.Core;

namespace Sweepwise.Desktop.Hosting;

/// <summary>No window, no sound: frames follow each other as fast as the machine allows.</summary>
public sealed class HeadlessHost : FrameHost
{
    public HeadlessHost(World world, int? maxFrames = null)
        : base(world, maxFrames)
    {
        world.Clock.FixedDeltaTime ??= RunOptions.DefaultHeadlessDeltaTime;
    }

    public override string? ScreenshotUnavailable => "screenshot needs a window; this run is headless";

    public override void SaveScreenshot(string path) => throw new InvalidOperationException(ScreenshotUnavailable);

    protected override bool BeforeFrame() => true;

    protected override float NextDelta() => World.Clock.FixedDeltaTime ?? RunOptions.DefaultHeadlessDeltaTime;
}
