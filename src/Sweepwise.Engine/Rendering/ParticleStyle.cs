namespace Sweepwise.Engine.Rendering;

public enum ParticleStyle
{
    Puff,
    Confetti,
    Sparkle,
    Smoke,
    Stars,
}
