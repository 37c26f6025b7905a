namespace Sweepwise.Engine.Rendering;

/// <summary>The size of the game's screen in pixels, set by the host.</summary>
public static class Screen
{
    public static int width { get; set; } = 540;

    public static int height { get; set; } = 960;
}
