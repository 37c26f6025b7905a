using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Collisions;

/// <summary>
/// A physics body. Bodies are moved by their components (there is no gravity or collision response here);
/// trigger contacts are reported for pairs in which at least one collider belongs to a body.
/// <see cref="MovePosition"/> honours the position locks.
/// </summary>
public sealed class Rigidbody : Component
{
    public RigidbodyConstraints constraints;
    public bool isKinematic = true;

    public void MovePosition(Vector3 target)
    {
        var current = transform.position;
        transform.position = new Vector3(
            constraints.HasFlag(RigidbodyConstraints.FreezePositionX) ? current.X : target.X,
            constraints.HasFlag(RigidbodyConstraints.FreezePositionY) ? current.Y : target.Y,
            constraints.HasFlag(RigidbodyConstraints.FreezePositionZ) ? current.Z : target.Z);
    }
}
