namespace Sweepwise.Engine.Tweening;

public enum Ease
{
    /// <summary>The service's default: decelerating (out-quad).</summary>
    OutQuad,
    Linear,
    InBack,
}
