using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Collisions;

/// <summary>Static access to the current world's physics, for code outside components; a component uses its own <see cref="Core.Component.World"/>.</summary>
public static class Physics
{
    public static bool queriesHitTriggers
    {
        get => World.Current?.Physics.queriesHitTriggers ?? true;
        set
        {
            if (World.Current is { } w)
            {
                w.Physics.queriesHitTriggers = value;
            }
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, SceneObject? ignore = null)
    {
        hit = default;
        return World.Current?.Physics.Raycast(origin, direction, out hit, maxDistance, ignore) ?? false;
    }
}
