using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Collisions;

/// <summary>
/// Trigger contacts and ray casts over the enabled colliders of active objects. A pair raises a trigger
/// enter on both sides in the first step in which it overlaps, when one of the two is a trigger and one of
/// them is carried by a body; a collider that appears already overlapping counts as entering.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly HashSet<Collider> _registered = [];
    private HashSet<(long, long)> _overlapping = [];
    private HashSet<(long, long)> _next = [];
    private readonly List<(Collider A, Collider B)> _entered = [];
    private Bounds[] _bounds = [];
    private Rigidbody?[] _bodies = [];

    internal PhysicsWorld(World world)
    {
        _world = world;
    }

    /// <summary>Whether ray casts report trigger volumes.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider c)
    {
        if (_registered.Add(c))
        {
            _colliders.Add(c);
        }
    }

    // Searched from the end, where a board's colliders are: clearing a board of thousands stays linear.
    internal void Unregister(Collider c)
    {
        if (_registered.Remove(c))
        {
            _colliders.RemoveAt(_colliders.LastIndexOf(c));
        }
    }

    internal void Step()
    {
        var n = _colliders.Count;
        if (_bounds.Length < n)
        {
            _bounds = new Bounds[n * 2];
            _bodies = new Rigidbody?[n * 2];
        }

        for (var i = 0; i < n; i++)
        {
            _bounds[i] = _colliders[i].bounds;
            _bodies[i] = _colliders[i].attachedRigidbody;
        }

        _next.Clear();
        _entered.Clear();
        for (var i = 0; i < n; i++)
        {
            if (_bodies[i] is null)
            {
                continue;
            }

            var a = _colliders[i];
            for (var j = 0; j < n; j++)
            {
                if (i == j)
                {
                    continue;
                }

                var b = _colliders[j];
                if (!a.isTrigger && !b.isTrigger)
                {
                    continue;
                }

                // Two colliders of one body never touch each other; a body pair is seen once.
                if (_bodies[j] == _bodies[i] || (_bodies[j] is not null && j < i))
                {
                    continue;
                }

                if (!_bounds[i].Overlaps(_bounds[j]))
                {
                    continue;
                }

                var key = a.Sequence < b.Sequence ? (a.Sequence, b.Sequence) : (b.Sequence, a.Sequence);
                if (_next.Add(key) && !_overlapping.Contains(key))
                {
                    _entered.Add((a, b));
                }
            }
        }

        (_overlapping, _next) = (_next, _overlapping);
        foreach (var (a, b) in _entered)
        {
            Dispatch(a, b);
            Dispatch(b, a);
        }
    }

    private static void Dispatch(Collider self, Collider other)
    {
        if (self.IsDestroyed || other.IsDestroyed || !self.gameObject.activeInHierarchy || !other.gameObject.activeInHierarchy)
        {
            return;
        }

        // Components are never removed from a live object, so indexing stays valid while handlers add more.
        var components = self.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                c.OnTriggerEnter(other);
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Error($"{c.GetType().Name}.OnTriggerEnter on '{c.gameObject.name}' failed: {ex}");
            }
        }
    }

    /// <summary>
    /// The nearest collider hit by a ray within <paramref name="maxDistance"/>. Colliders that hold the ray's
    /// origin, those on the ignore-rays layer, those of <paramref name="ignore"/> and below it, and triggers
    /// when <see cref="queriesHitTriggers"/> is off are never reported.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, SceneObject? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f)
        {
            return false;
        }

        var dir = direction / length;
        var best = float.PositiveInfinity;
        Collider? bestCollider = null;
        foreach (var c in _colliders)
        {
            if (c.gameObject.layer == SceneObject.IgnoreRaycastLayer || (c.isTrigger && !queriesHitTriggers))
            {
                continue;
            }

            if (ignore is not null && IsUnder(c.gameObject, ignore))
            {
                continue;
            }

            var b = c.bounds;
            if (b.Contains(origin))
            {
                continue;
            }

            if (Intersect(origin, dir, b, out var t) && t <= maxDistance && t < best)
            {
                best = t;
                bestCollider = c;
            }
        }

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit(bestCollider, origin + (dir * best), best);
        return true;
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == root)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Intersect(Vector3 o, Vector3 d, in Bounds b, out float tHit)
    {
        // The slab test, one axis after another; written out, since a ray is cast against every collider.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        tHit = 0f;
        if (!Slab(o.X, d.X, b.Min.X, b.Max.X, ref tMin, ref tMax) ||
            !Slab(o.Y, d.Y, b.Min.Y, b.Max.Y, ref tMin, ref tMax) ||
            !Slab(o.Z, d.Z, b.Min.Z, b.Max.Z, ref tMin, ref tMax))
        {
            return false;
        }

        tHit = tMin;
        return true;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin >= min && origin <= max;
        }

        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
