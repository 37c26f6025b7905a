using Sweepwise.Desktop.CommandLine;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Storage;
using Sweepwise.Game.Automation;
using Sweepwise.Game.Editor;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Platform.Analytics;
using Sweepwise.Game.Scenes;
using Sweepwise.Game.Services;

namespace Sweepwise.Desktop.Hosting;

/// <summary>The game's world, dump and analytics hook-up for the shipped executable.</summary>
public static class GameHooksFactory
{
    public static GameHooks Create() => new(
        CreateWorld,
        StateDump.Capture,
        UseAnalytics);

    /// <summary>The game, or with --edit the level editor saving where --levels-out (or its default) says.</summary>
    private static World CreateWorld(RunOptions options)
    {
        if (options.EditLevel is { } level)
        {
            return EditorScene.Start(level, EditorScene.LevelsFolder(options.LevelsOut, DataFolder.Resolve(options.DataDir)), options.ContentRoots);
        }

        var world = GameBootstrap.Start(options.ContentRoots);

        // A windowed run builds its world while the window opens, so reading the first room's templates there is
        // free; headless it would only move the work.
        if (!options.Headless)
        {
            LevelsManager.instance?.Preload(RoomRecords.CurrentLevel());
        }

        return world;
    }

    private static void UseAnalytics(LocalAnalyticsStore store)
    {
        AnalyticsManager.Service = store;
        StateDump.AnalyticsSource = count => store.Recent(count).Select(e => (e.Kind, e.Fields));
    }
}
