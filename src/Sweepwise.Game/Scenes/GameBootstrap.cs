using Sweepwise.Engine.Content;
using Sweepwise.Engine.Core;

namespace Sweepwise.Game.Scenes;

/// <summary>Makes a world that runs the game: content roots, the game's component types, the game scene built.</summary>
public static class GameBootstrap
{
    /// <summary>The content shipped with the game, next to the assembly.</summary>
    public static string BuiltInContentRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// A world with the game scene loaded. <paramref name="extraRoots"/> are searched first, then the built-in
    /// content unless <paramref name="includeBuiltInContent"/> is false. No frame has run yet.
    /// </summary>
    public static World Start(IEnumerable<string> extraRoots, bool includeBuiltInContent = true)
    {
        var roots = extraRoots.ToList();
        if (includeBuiltInContent)
        {
            roots.Add(BuiltInContentRoot);
        }

        GameComponents.Register();
        var world = new World(new ResourceLoader(roots));
        GameScene.Register(world);
        world.Scenes.LoadNow(GameScene.NAME);
        return world;
    }
}
