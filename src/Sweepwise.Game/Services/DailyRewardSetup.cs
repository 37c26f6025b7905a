using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Services;

/// <summary>Builds the daily-gift timer of the game scene, with the controller's own defaults.</summary>
public static class DailyRewardSetup
{
    /// <summary>Creates the timer unless one survived an earlier load of the scene; the live one is returned either way.</summary>
    public static DailyRewardController Build(World world)
    {
        if (DailyRewardController.Instance is { IsDestroyed: false } live)
        {
            return live;
        }

        DailyRewardController timer = null!;
        world.Batch(() => timer = world.CreateObject("DailyRewardController").AddComponent<DailyRewardController>());
        return timer;
    }
}
