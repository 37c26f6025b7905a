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
