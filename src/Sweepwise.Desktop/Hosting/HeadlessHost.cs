using Sweepwise.Desktop.CommandLine;
using Sweepwise.Engine.Core;

namespace Sweepwise.Desktop.Hosting;

/// <summary>No window, no sound: frames follow each other as fast as the machine allows.</summary>
public sealed class HeadlessHost : FrameHost
{
    /// <param name="world">A world whose clock has a fixed delta (see <see cref="RunOptions.EffectiveFixedDeltaTime"/>).</param>
    public HeadlessHost(World world, int? maxFrames = null)
        : base(world, maxFrames)
    {
        if (world.Clock.FixedDeltaTime is null)
        {
            throw new ArgumentException("A headless run has no real clock: the world's clock needs a fixed delta.", nameof(world));
        }
    }

    public override string? ScreenshotUnavailable => "screenshot needs a window; this run is headless";

    public override void SaveScreenshot(string path) => throw new InvalidOperationException(ScreenshotUnavailable);

    protected override bool BeforeFrame() => true;

    // No real time passes between frames here; the clock's fixed delta decides every frame's length.
    protected override float NextDelta() => 0f;
}
