/*
 * Reads the CI variable, which counts only when exactly "true", not "1".
 */
namespace Sweepwise.Desktop.Tests.Support;

public static class TestEnvironment
{
    public static bool IsCi => Environment.GetEnvironmentVariable("CI") == "true";
}
