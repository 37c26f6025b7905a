namespace Sweepwise.Engine.Core;

/// <summary>
/// The game clock of one world. Frame times are clamped so that a stall never advances the game by more than
/// <see cref="MaxDeltaTime"/>; a fixed delta makes every frame the same length (headless runs and tests).
/// </summary>
public sealed class GameClock
{
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>When set, every frame lasts exactly this long, whatever the caller passes.</summary>
    public float? FixedDeltaTime { get; set; }

    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world began, kept in double so long runs stay exact.</summary>
    public double TimeExact { get; private set; }

    public float Time => (float)TimeExact;

    public int FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        var dt = FixedDeltaTime ?? realDelta;
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }

        DeltaTime = Math.Min(dt, MaxDeltaTime);
        TimeExact += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current world's clock, for components.</summary>
public static class Time
{
    public static float deltaTime => World.Current?.Clock.DeltaTime ?? 0f;

    public static float time => World.Current?.Clock.Time ?? 0f;

    public static int frameCount => World.Current?.Clock.FrameCount ?? 0;
}

/// <summary>Settings of the running application that components may ask for.</summary>
public static class Application
{
    /// <summary>The frame rate the host should aim for; -1 leaves it to the host.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>The platform the game runs on ("Linux", "Windows", "OSX", "Android", "IPhonePlayer").</summary>
    public static string platform { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>The data folder of the run (preferences, log, screenshots); empty until the host sets it.</summary>
    public static string persistentDataPath { get; set; } = "";

    /// <summary>Opens a link outside the game; the host decides how (the default only logs it).</summary>
    public static Action<string> OpenUrlHandler { get; set; } = url => Diagnostics.Log.Info($"Open URL: {url}");

    public static void OpenURL(string url) => OpenUrlHandler(url);
}
