using Sweepwise.Engine.Core;
using Sweepwise.Game.UI;

namespace Sweepwise.Game.Services;

/// <summary>Builds the rating prompt's manager and its screen.</summary>
public static class AppRaterSetup
{
    /// <summary>Creates the manager unless one survived an earlier load of the scene; the live one is returned.</summary>
    public static AppRaterManager Build(World world)
    {
        if (AppRaterManager.instance is { IsDestroyed: false } live)
        {
            return live;
        }

        AppRaterManager rater = null!;
        world.Batch(() =>
        {
            var obj = world.CreateObject("AppRaterManager");
            rater = obj.AddComponent<AppRaterManager>();
            rater.RATE_URL = Utilities.StorePageUrl();
            UiComposer.BuildRatePrompt(world, obj.transform, rater);
        });
        return rater;
    }
}
