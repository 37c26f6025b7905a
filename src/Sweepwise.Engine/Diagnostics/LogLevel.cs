/*
 * Tags log lines, the name printed in brackets.
 */
namespace Sweepwise.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    /// <summary>
    /// Goes to stderr and is kept in RecentErrors.
    /// </summary>
    Error,
}
