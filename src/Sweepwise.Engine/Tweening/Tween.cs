using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tweening;

public enum Ease
{
    /// <summary>The service's default: decelerating (out-quad).</summary>
    OutQuad,
    Linear,
    InBack,
}

public enum TweenProperty
{
    PositionX,
    PositionY,
    PositionZ,
    Position,
    Scale,
}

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

/// <summary>Advances every tween once per frame; a tween whose object is gone is dropped without completing.</summary>
public sealed class TweenRunner
{
    private const double TimeEpsilon = 1e-6;
    private readonly List<Tween> _tweens = [];

    public int Count => _tweens.Count;

    public Tween MoveX(SceneObject target, float to, float duration) => Axis(target, TweenProperty.PositionX, to, duration);

    public Tween MoveY(SceneObject target, float to, float duration) => Axis(target, TweenProperty.PositionY, to, duration);

    public Tween MoveZ(SceneObject target, float to, float duration) => Axis(target, TweenProperty.PositionZ, to, duration);

    public Tween Move(SceneObject target, Vector3 to, float duration) =>
        Add(new Tween(target, TweenProperty.Position, target.transform.position, to, duration));

    public Tween Scale(SceneObject target, Vector3 to, float duration) =>
        Add(new Tween(target, TweenProperty.Scale, target.transform.localScale, to, duration));

    public Tween Scale(SceneObject target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Stops every tween of the object where it stands; their completion steps do not run.</summary>
    public int Kill(SceneObject target)
    {
        var killed = 0;
        foreach (var t in _tweens)
        {
            if (t.Target == target && t.IsActive)
            {
                t.IsActive = false;
                killed++;
            }
        }

        return killed;
    }

    public bool IsTweening(SceneObject target) => _tweens.Exists(t => t.Target == target && t.IsActive);

    internal void Update(float dt)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tw = _tweens[i];
            if (!tw.IsActive)
            {
                continue;
            }

            if (!SceneObject.IsAlive(tw.Target))
            {
                tw.IsActive = false;
                continue;
            }

            tw.ElapsedExact += dt;
            var done = tw.ElapsedExact + TimeEpsilon >= tw.Duration;
            Apply(tw, done ? 1f : Tween.Evaluate(tw.Easing, (float)(tw.ElapsedExact / tw.Duration)));
            if (done)
            {
                tw.IsActive = false;
                tw.Complete();
            }
        }

        _tweens.RemoveAll(t => !t.IsActive);
    }

    private Tween Axis(SceneObject target, TweenProperty property, float to, float duration)
    {
        var start = target.transform.position;
        var end = property switch
        {
            TweenProperty.PositionX => start with { X = to },
            TweenProperty.PositionY => start with { Y = to },
            _ => start with { Z = to },
        };
        return Add(new Tween(target, property, start, end, duration));
    }

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    private static void Apply(Tween tw, float k)
    {
        var tr = tw.Target.transform;
        var v = k >= 1f ? tw.To : Vector3.Lerp(tw.From, tw.To, k);
        switch (tw.Property)
        {
            case TweenProperty.PositionX:
                tr.position = tr.position with { X = v.X };
                break;
            case TweenProperty.PositionY:
                tr.position = tr.position with { Y = v.Y };
                break;
            case TweenProperty.PositionZ:
                tr.position = tr.position with { Z = v.Z };
                break;
            case TweenProperty.Position:
                tr.position = v;
                break;
            case TweenProperty.Scale:
                tr.localScale = v;
                break;
        }
    }
}

/// <summary>Static access to the current world's tweens, for components.</summary>
public static class Tweens
{
    private static TweenRunner Runner => World.Current?.Tweens ?? throw new InvalidOperationException("No world is running.");

    public static Tween MoveX(SceneObject target, float to, float duration) => Runner.MoveX(target, to, duration);

    public static Tween MoveY(SceneObject target, float to, float duration) => Runner.MoveY(target, to, duration);

    public static Tween MoveZ(SceneObject target, float to, float duration) => Runner.MoveZ(target, to, duration);

    public static Tween Move(SceneObject target, Vector3 to, float duration) => Runner.Move(target, to, duration);

    public static Tween Scale(SceneObject target, Vector3 to, float duration) => Runner.Scale(target, to, duration);

    public static Tween Scale(SceneObject target, float to, float duration) => Runner.Scale(target, to, duration);

    public static int Kill(SceneObject target) => Runner.Kill(target);
}
