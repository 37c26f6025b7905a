namespace Sweepwise.Engine.Core;

/// <summary>Static view of the current world's clock, for code outside components; a component uses its own <see cref="Core.Component.World"/>.</summary>
public static class Time
{
    public static float deltaTime => World.Current?.Clock.DeltaTime ?? 0f;

    public static float time => World.Current?.Clock.Time ?? 0f;

    public static int frameCount => World.Current?.Clock.FrameCount ?? 0;
}
