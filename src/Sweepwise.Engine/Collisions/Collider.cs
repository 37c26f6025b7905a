using System.Numerics;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Collisions;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 p) =>
        p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y && p.Z > Min.Z && p.Z < Max.Z;

    /// <summary>True when the boxes share a volume; boxes that only touch do not overlap.</summary>
    public bool Overlaps(in Bounds o) =>
        Min.X < o.Max.X && Max.X > o.Min.X && Min.Y < o.Max.Y && Max.Y > o.Min.Y && Min.Z < o.Max.Z && Max.Z > o.Min.Z;
}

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

/// <summary>
/// A box volume centred at <see cref="center"/> (local) with <see cref="size"/> (local), scaled and rotated with
/// its object. Its world bounds enclose the rotated box; quarter turns about y keep them exact.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public override Bounds bounds
    {
        get
        {
            var t = transform;
            var rotation = t.rotation;
            var scale = t.lossyScale;
            var worldCenter = t.position + Vector3.Transform(center * scale, rotation);
            var half = Vector3.Abs(size * scale) * 0.5f;
            var m = Matrix4x4.CreateFromQuaternion(rotation);
            // Extent of a rotated box along each world axis.
            var ex = (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z);
            var ey = (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z);
            var ez = (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z);
            var e = new Vector3(Snap(ex), Snap(ey), Snap(ez));
            return new Bounds(worldCenter - e, worldCenter + e);
        }
    }

    // Quarter turns leave float noise in the rotation matrix; round it away so footprints stay exact.
    private static float Snap(float v)
    {
        var r = MathF.Round(v * 1e4f) / 1e4f;
        return MathF.Abs(r - v) < 1e-5f ? r : v;
    }
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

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

public readonly record struct RaycastHit(Collider collider, Vector3 point, float distance)
{
    public Transform transform => collider.transform;

    public SceneObject gameObject => collider.gameObject;
}
