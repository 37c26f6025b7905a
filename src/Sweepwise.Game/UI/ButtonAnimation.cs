using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Game.UI;

/// <summary>
/// Makes an inviting element breathe while it is shown: it swells by <see cref="scaleFactor"/> and shrinks back,
/// over and over. Hiding it puts its resting scale back before the tweens stop, so showing and hiding it any
/// number of times never lets its size drift.
/// </summary>
public class ButtonAnimation : Component
{
    public float scaleFactor = 1.05f;

    /// <summary>Seconds of one swell and, separately, of one shrink.</summary>
    public float animDuration = 0.5f;

    /// <summary>The element's scale when it was last shown.</summary>
    public Vector3 originalScale = Vector3.One;

    public override void OnEnable()
    {
        originalScale = transform.localScale;
        scaleUp();
    }

    public override void OnDisable()
    {
        transform.localScale = originalScale;
        World.Tweens.Kill(gameObject);
    }

    public void scaleUp() => World.Tweens.Scale(gameObject, originalScale * scaleFactor, animDuration).OnComplete(scaleDown);

    public void scaleDown() => World.Tweens.Scale(gameObject, originalScale, animDuration).OnComplete(scaleUp);
}
