/*
 * Plays a two-part scale tween when the object's Animator reports the configured trigger,
 * listening only between OnEnable and OnDisable, which share the cached Animator so the handler
 * leaves the one it joined.
 */
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Game.UI;

/// <summary>When its animation controller gets <see cref="trigger"/>, the element pops: it springs up from small, overshoots and settles.</summary>
public class TriggeredPop : Component
{
    public string trigger = "";
    public float startScale = 0.6f;
    public float overshoot = 1.15f;
    public float growDuration = 0.18f;
    public float settleDuration = 0.12f;

    private Animator? _animator;

    public override void OnEnable()
    {
        _animator = GetComponent<Animator>();
        if (_animator is not null)
        {
            _animator.TriggerSet += Pop;
        }
    }

    public override void OnDisable()
    {
        if (_animator is not null)
        {
            _animator.TriggerSet -= Pop;
        }

        // A pop cut off midway must not leave the element at an in-between size, so the tween ends
        // before the scale is reset.
        World.Tweens.Kill(gameObject);
        transform.localScale = System.Numerics.Vector3.One;
    }

    private void Pop(string name)
    {
        if (name != trigger)
        {
            return;
        }

        _animator!.ResetTrigger(name);
        // A repeated trigger restarts the pop, so two tweens never drive the scale together.
        World.Tweens.Kill(gameObject);
        transform.localScale = new System.Numerics.Vector3(startScale);
        // With the defaults, 0.6 grows to 1.15 in 0.18 s, then settles to 1 in 0.12 s, 0.3 s in
        // all.
        World.Tweens.Scale(gameObject, overshoot, growDuration).OnComplete(() => World.Tweens.Scale(gameObject, 1f, settleDuration));
    }
}
