using System.Text.Json.Nodes;
using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;
using Sweepwise.Game.Services;

namespace Sweepwise.Desktop.Hosting;

/// <summary>The game's world, dump and analytics hook-up for the shipped executable.</summary>
public static class GameHooksFactory
{
    public static GameHooks Create() => new(
        options => new World(new ResourceLoader(options.ContentRoots)),
        world => new JsonObject { ["frame"] = world.Clock.FrameCount, ["time"] = world.Clock.TimeExact },
        analytics => AnalyticsManager.Service = analytics);
}
