namespace Sweepwise.Desktop.Tests.Support;

public static class TestEnvironment
{
    public static bool IsCi => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>scripts/test.sh exports SWEEPWISE_DISPLAY_READY=1 once its private X display answers.</summary>
    public static bool DisplayReady => Environment.GetEnvironmentVariable("SWEEPWISE_DISPLAY_READY") == "1";

    public static void RequireDisplay() =>
        Assert.True(DisplayReady, "CI=true but no X display is up (SWEEPWISE_DISPLAY_READY is not 1): the test command must start Xvfb.");
}

/// <summary>A test that opens the game's window: skipped locally without a display, failed under CI=true.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestEnvironment.DisplayReady && !TestEnvironment.IsCi)
        {
            Skip = "needs an X display: run through scripts/test.sh";
        }
    }
}
