/*
 * Registers component types one by one in the engine's shared ComponentRegistry; nothing is
 * discovered automatically here, so a new template component needs its own Register call.
 */
using Sweepwise.Engine.Content;
using Sweepwise.Game.Levels;
using Sweepwise.Game.Robot;

namespace Sweepwise.Game;

/// <summary>The game's component types that object templates may create.</summary>
public static class GameComponents
{
    public static void Register()
    {
        ComponentRegistry.Register<Tile>();
        ComponentRegistry.Register<TileDetail>();
        ComponentRegistry.Register<TileMark>();
        ComponentRegistry.Register<CoinController>();
        ComponentRegistry.Register<RobotController>();
    }
}
