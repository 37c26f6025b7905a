using System.Globalization;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>
/// The shipped level 1: a 4 x 4 room with the robot in the far-left corner (0, 3), a bed over the middle
/// columns and a nightstand in the far-right corner. Down, right, up cleans all nine free tiles.
/// </summary>
public static class LevelOne
{
    public const int Swipes = 3;

    /// <summary>The winning swipes with a pause after each of the first two; the robot ends on tile (3, 2).</summary>
    public static string WinningSwipes(double pause = 0.5)
    {
        var wait = "wait " + pause.ToString(CultureInfo.InvariantCulture);
        return $"swipe down\n{wait}\nswipe right\n{wait}\nswipe up\n";
    }
}
