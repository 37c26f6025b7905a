using System.Numerics;

namespace Sweepwise.Engine.Collisions;

/// <summary>
/// A box volume centred at <see cref="center"/> (local) with <see cref="size"/> (local), scaled and rotated with
/// its object. Its world bounds enclose the rotated box; quarter turns about y keep them exact. They are
/// worked out again only when the box or its transform has changed, since most colliders never move.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private long _boundsStamp;
    private Vector3 _boundsCenter;
    private Vector3 _boundsSize;
    private Bounds _bounds;

    public override Bounds bounds
    {
        get
        {
            var stamp = transform.worldStamp;
            if (stamp != _boundsStamp || center != _boundsCenter || size != _boundsSize)
            {
                _bounds = WorldBounds();
                (_boundsStamp, _boundsCenter, _boundsSize) = (stamp, center, size);
            }

            return _bounds;
        }
    }

    private Bounds WorldBounds()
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
