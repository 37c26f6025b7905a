namespace Sweepwise.Game.Flow;

/// <summary>
/// Counter arithmetic that stops at the ends of the int range instead of wrapping round: a full wallet stays
/// full, a launch count at its maximum is still not a first launch.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount) => int.CreateSaturating((long)value + amount);

    public static int Subtract(int value, int amount) => int.CreateSaturating((long)value - amount);
}
