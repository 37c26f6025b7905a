namespace Sweepwise.Engine.Core;

/// <summary>
/// The game clock of one world. Frame times are clamped so that a stall never advances the game by more than
/// <see cref="MaxDeltaTime"/>; a fixed delta makes every frame the same length (headless runs and tests).
/// </summary>
public sealed class GameClock
{
    public const float MaxDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>When set, every frame lasts exactly this long, whatever the caller passes.</summary>
    public float? FixedDeltaTime { get; set; }

    /// <summary>
    /// How fast game time runs against the frames: 1 normally, 0 while the game is paused (routines, delayed
    /// calls, tweens and everything timed by <see cref="DeltaTime"/> stand still; the frames and input go on).
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world began, kept in double so long runs stay exact.</summary>
    public double TimeExact { get; private set; }

    /// <summary>The frame's length before <see cref="TimeScale"/>: what passes for the player even while paused.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of frames since the world began, paused ones included.</summary>
    public double UnscaledTimeExact { get; private set; }

    public float Time => (float)TimeExact;

    public int FrameCount { get; private set; }

    /// <summary>
    /// How long the next frame lasts in game time when <paramref name="realDelta"/> seconds really passed: the
    /// fixed delta when there is one, else the real one, never negative and never above <see cref="MaxDeltaTime"/>.
    /// The clock advances by exactly this times <see cref="TimeScale"/>; a host that needs the coming frame's length asks here.
    /// </summary>
    public float FrameLength(float realDelta)
    {
        var dt = FixedDeltaTime ?? realDelta;
        return float.IsFinite(dt) && dt > 0f ? Math.Min(dt, MaxDeltaTime) : 0f;
    }

    internal void Advance(float realDelta)
    {
        UnscaledDeltaTime = FrameLength(realDelta);
        UnscaledTimeExact += UnscaledDeltaTime;
        DeltaTime = UnscaledDeltaTime * _timeScale;
        TimeExact += DeltaTime;
        FrameCount++;
    }
}
