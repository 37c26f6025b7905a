/*
 * Holds a ray cast's nearest hit; after a miss, collider is null and transform throws.
 */
using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Collisions;

public readonly record struct RaycastHit(Collider collider, Vector3 point, float distance)
{
    public Transform transform => collider.transform;

    public SceneObject gameObject => collider.gameObject;
}
