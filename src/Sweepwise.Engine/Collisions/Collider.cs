using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Collisions;

/// <summary>Base of the collision volumes.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>The body that carries this collider: one on its own object or the nearest parent.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    public abstract Bounds bounds { get; }

    public override void OnEnable() => World.Physics.Register(this);

    public override void OnDisable() => World.Physics.Unregister(this);
}
