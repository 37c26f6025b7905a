using Sweepwise.Engine.Core;

namespace Sweepwise.Game.UI;

/// <summary>Builds the game scene's canvases and the <see cref="UIManager"/> that owns them.</summary>
public static class UiComposer
{
    // Work in progress: the HUD layout is being written.
    public static UIManager Build(World world)
    {
        var obj = world.CreateObject("UIManager");
        return obj.AddComponent<UIManager>();
    }
}
