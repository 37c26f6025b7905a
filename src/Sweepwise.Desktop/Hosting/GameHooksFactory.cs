using Sweepwise.Game.Automation;
using Sweepwise.Game.Platform.Analytics;
using Sweepwise.Game.Scenes;
using Sweepwise.Game.Services;

namespace Sweepwise.Desktop.Hosting;

/// <summary>The game's world, dump and analytics hook-up for the shipped executable.</summary>
public static class GameHooksFactory
{
    public static GameHooks Create() => new(
        options => GameBootstrap.Start(options.ContentRoots),
        StateDump.Capture,
        UseAnalytics);

    private static void UseAnalytics(LocalAnalyticsStore store)
    {
        AnalyticsManager.Service = store;
        StateDump.AnalyticsSource = count => store.Recent(count).Select(e => (e.Kind, e.Fields));
    }
}
