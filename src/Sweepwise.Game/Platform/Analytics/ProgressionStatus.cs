/*
 * Tells ProgressionEvent whether a progression started, was completed or failed.
 */
namespace Sweepwise.Game.Platform.Analytics;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
