namespace Sweepwise.Desktop.Tests.Rendering;

/// <summary>
/// A test that needs a real window. It runs when the test command says a display is ready
/// (SWEEPWISE_DISPLAY_READY=1), is skipped on a developer machine without one, and is never skipped in CI,
/// where a missing display must fail the run.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayReady && !IsCi)
        {
            Skip = "No display: run under Xvfb with SWEEPWISE_DISPLAY_READY=1.";
        }
    }

    public static bool DisplayReady => Environment.GetEnvironmentVariable("SWEEPWISE_DISPLAY_READY") == "1";

    private static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}

/// <summary>Window tests and tests that set the engine's static screen size run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderingCollection
{
    public const string Name = "Rendering";
}
