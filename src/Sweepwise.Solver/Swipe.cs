namespace Sweepwise.Solver;

/// <summary>A swipe; the numbers follow the robot's own direction values.</summary>
public enum Swipe
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}

public static class Swipes
{
    /// <summary>The four swipes in the order the search tries them.</summary>
    public static IReadOnlyList<Swipe> All { get; } = [Swipe.Right, Swipe.Left, Swipe.Up, Swipe.Down];

    /// <summary>The step of one tile: x grows to the right, z upwards on screen (away from the camera).</summary>
    public static (int Dx, int Dz) Step(this Swipe swipe) => swipe switch
    {
        Swipe.Right => (1, 0),
        Swipe.Left => (-1, 0),
        Swipe.Up => (0, 1),
        _ => (0, -1),
    };
}
