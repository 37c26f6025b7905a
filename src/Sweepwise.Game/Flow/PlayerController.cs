namespace Sweepwise.Game.Flow;

/// <summary>Carries the player-died event, which the game state machine answers by ending the level as lost.</summary>
public static class PlayerController
{
    public static event Action? PlayerDied;

    public static void Die() => PlayerDied?.Invoke();
}
