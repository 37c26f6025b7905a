using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tweening;

/// <summary>One running tween of an object's world position (or one axis of it) or its local scale.</summary>
public sealed class Tween
{
    private Action? _onComplete;

    internal Tween(SceneObject target, TweenProperty property, Vector3 from, Vector3 to, float duration)
    {
        Target = target;
        Property = property;
        From = from;
        To = to;
        Duration = duration;
    }

    public SceneObject Target { get; }

    public TweenProperty Property { get; }

    public Vector3 From { get; }

    public Vector3 To { get; }

    public float Duration { get; }

    public float Elapsed => (float)ElapsedExact;

    /// <summary>Kept in double so that a sum of frame times reaches the duration in the frame it should.</summary>
    internal double ElapsedExact { get; set; }

    public Ease Easing { get; private set; } = Ease.OutQuad;

    public bool IsActive { get; internal set; } = true;

    public Tween SetEase(Ease ease)
    {
        Easing = ease;
        return this;
    }

    /// <summary>The step called once the tween reaches its end value.</summary>
    public Tween OnComplete(Action onComplete)
    {
        _onComplete = onComplete;
        return this;
    }

    internal void Complete()
    {
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception ex)
        {
            Diagnostics.Log.Error($"Tween completion on '{Target.name}' failed: {ex}");
        }
    }

    internal static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InBack => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot),
        _ => t * (2f - t),
    };

    private const float BackOvershoot = 1.70158f;
}
