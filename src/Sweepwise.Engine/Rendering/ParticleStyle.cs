namespace Sweepwise.Engine.Rendering;

public enum ParticleStyle
{
    Puff,
    Confetti,
    Sparkle,
    Smoke,
    Stars,

    /// <summary>Soft light rays fanning out from the origin in the x-y plane and turning slowly: a glow behind a reward.</summary>
    Rays,
}
