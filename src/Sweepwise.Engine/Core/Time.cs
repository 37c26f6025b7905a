namespace Sweepwise.Engine.Core;

/// <summary>Static view of the current world's clock, for components.</summary>
public static class Time
{
    public static float deltaTime => World.Current?.Clock.DeltaTime ?? 0f;

    public static float time => World.Current?.Clock.Time ?? 0f;

    public static int frameCount => World.Current?.Clock.FrameCount ?? 0;

    public static float unscaledDeltaTime => World.Current?.Clock.UnscaledDeltaTime ?? 0f;

    /// <summary>0 stops the game clock (a pause), 1 runs it normally.</summary>
    public static float timeScale
    {
        get => World.Current?.Clock.TimeScale ?? 1f;
        set
        {
            if (World.Current is { } world)
            {
                world.Clock.TimeScale = value;
            }
        }
    }
}
