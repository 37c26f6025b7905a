/*
 * Creates tweens, moves their targets' transforms forward each time Update runs, and forgets
 * tweens that have ended. The public starters read the target's current transform as the start
 * value and put the tween in one shared list, which the queries, Kill and Update all scan. Ending
 * a tween only clears its IsActive flag; the entry stays listed until the sweep at the end of
 * Update, so Count can include ended tweens.
 */
using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tweening;

/// <summary>Advances every tween once per frame; a tween whose object is gone is dropped without completing.</summary>
public sealed class TweenRunner
{
    /// <summary>
    /// Slack in seconds for the end test: with a duration of 1, an elapsed time of 0.9999995
    /// already counts as finished.
    /// </summary>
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
                // Flagged rather than removed, because a completion step may call this while
                // Update is walking the list by index.
                t.IsActive = false;
                killed++;
            }
        }

        return killed;
    }

    public bool IsTweening(SceneObject target) => _tweens.Exists(t => t.Target == target && t.IsActive);

    /// <summary>Whether a tween is carrying <paramref name="target"/> somewhere (not only scaling it).</summary>
    public bool IsMoving(SceneObject target)
    {
        // Asked for many objects a frame: a loop, not a predicate that captures the target each time.
        foreach (var tween in _tweens)
        {
            if (tween.Target == target && tween.IsActive && tween.Property != TweenProperty.Scale)
            {
                return true;
            }
        }

        return false;
    }

    internal void Update(float dt)
    {
        // The count is taken before the loop, so a tween started by a completion step gets its
        // first time step in the next Update.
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
            // A zero duration is done at once for any non-negative dt, so the division below is
            // not reached.
            var done = tw.ElapsedExact + TimeEpsilon >= tw.Duration;
            Apply(tw, done ? 1f : Tween.Evaluate(tw.Easing, (float)(tw.ElapsedExact / tw.Duration)));
            if (done)
            {
                // Cleared before the completion step runs, so that step sees this tween as ended
                // and can start a follow-up on the same object.
                tw.IsActive = false;
                tw.Complete();
            }
        }

        _tweens.RemoveAll(t => !t.IsActive);
    }

    private Tween Axis(SceneObject target, TweenProperty property, float to, float duration)
    {
        // The end copies the other two axes from the start, but Apply writes only the chosen one,
        // so MoveX and MoveY can run together on one object.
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
        // The end value is assigned exactly, free of interpolation rounding. InBack makes k
        // negative early on (about -0.088 at half time), and Lerp then goes behind the start.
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
