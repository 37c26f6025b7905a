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
            var scale = t.lossyScale;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation);
            var r11 = Snap(m.M11);
            var r12 = Snap(m.M12);
            var r13 = Snap(m.M13);
            var r21 = Snap(m.M21);
            var r22 = Snap(m.M22);
            var r23 = Snap(m.M23);
            var r31 = Snap(m.M31);
            var r32 = Snap(m.M32);
            var r33 = Snap(m.M33);
            var c = center * scale;
            var worldCenter = t.position + new Vector3(
                (c.X * r11) + (c.Y * r21) + (c.Z * r31),
                (c.X * r12) + (c.Y * r22) + (c.Z * r32),
                (c.X * r13) + (c.Y * r23) + (c.Z * r33));
            var half = Vector3.Abs(size * scale) * 0.5f;
            // Extent of a rotated box along each world axis.
            var e = new Vector3(
                (MathF.Abs(r11) * half.X) + (MathF.Abs(r21) * half.Y) + (MathF.Abs(r31) * half.Z),
                (MathF.Abs(r12) * half.X) + (MathF.Abs(r22) * half.Y) + (MathF.Abs(r32) * half.Z),
                (MathF.Abs(r13) * half.X) + (MathF.Abs(r23) * half.Y) + (MathF.Abs(r33) * half.Z));
            return new Bounds(worldCenter - e, worldCenter + e);
        }
    }

    // Quarter turns leave float noise in the rotation matrix; snapping its entries to 0 and 1 keeps their
    // footprints exact, so that boxes on tile boundaries touch without overlapping.
    private static float Snap(float v)
    {
        if (MathF.Abs(v) < 1e-5f)
        {
            return 0f;
        }

        return MathF.Abs(MathF.Abs(v) - 1f) < 1e-5f ? MathF.CopySign(1f, v) : v;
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
