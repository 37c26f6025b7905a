using System.Numerics;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the tree of children.
/// World values are derived on demand; rotations with non-uniform parent scale are not sheared.
/// Every change takes a new stamp, so code that keeps something derived from the world placement (a
/// collider's bounds, a renderer's baked vertices) can tell it is stale by comparing <see cref="worldStamp"/>.
/// </summary>
public sealed class Transform
{
    // Shared by all transforms so that a stamp is never reused, whichever transform takes the next one.
    private static long _lastStamp;

    private static readonly Transform[] NoChildren = [];

    // Made with the first child: most objects of a room are leaves, and the list would be built for each.
    private List<Transform>? _children;
    private long _stamp = NextStamp();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner)
    {
        gameObject = owner;
    }

    public SceneObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => _children?.Count ?? 0;

    public IReadOnlyList<Transform> Children => _children ?? (IReadOnlyList<Transform>)NoChildren;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _stamp = NextStamp();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Unit(value);
            _stamp = NextStamp();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _stamp = NextStamp();
        }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 position
    {
        get => parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent is null ? _localRotation : Quaternion.Normalize(parent.rotation * _localRotation);
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>
    /// Changes whenever this transform's world placement may have changed: a local change here or in any
    /// parent, or a new parent. Stamps only grow.
    /// </summary>
    public long worldStamp
    {
        get
        {
            var stamp = _stamp;
            for (var p = parent; p is not null; p = p.parent)
            {
                stamp = Math.Max(stamp, p._stamp);
            }

            return stamp;
        }
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    /// <summary>Scale relative to the world, ignoring shear.</summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Transform GetChild(int index) => _children is { } children ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public int GetSiblingIndex() => parent?._children!.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped): later siblings draw over earlier ones.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is not { } p)
        {
            return;
        }

        var siblings = p._children!;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    // Walks the path's parts in place: templates resolve their references through here for every instance.
    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        foreach (var range in rest.Split('/'))
        {
            var part = rest[range];
            if (part.IsEmpty)
            {
                continue;
            }

            current = current.ChildNamed(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    private Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        if (_children is null)
        {
            return null;
        }

        foreach (var child in _children)
        {
            if (name.SequenceEqual(child.gameObject.name))
            {
                return child;
            }
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * lossyScale, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = lossyScale;
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Divide(local.X, scale.X), Divide(local.Y, scale.Y), Divide(local.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>Moves this transform under a new parent, keeping its world placement unless told otherwise.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{gameObject.name}' cannot be parented under its own child.");
            }
        }

        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        parent?.RemoveChild(this);
        parent = newParent;
        if (newParent is not null)
        {
            (newParent._children ??= []).Add(this);
        }

        _stamp = NextStamp();

        if (worldPositionStays)
        {
            position = worldPosition;
            rotation = worldRotation;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(
                Divide(worldScale.X, parentScale.X),
                Divide(worldScale.Y, parentScale.Y),
                Divide(worldScale.Z, parentScale.Z));
        }

        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    internal void DetachFromParent()
    {
        parent?.RemoveChild(this);
        parent = null;
        _stamp = NextStamp();
    }

    private static long NextStamp() => Interlocked.Increment(ref _lastStamp);

    // Searched from the end: a board cleared from its last piece to its first leaves in constant time each.
    private void RemoveChild(Transform child)
    {
        var at = _children?.LastIndexOf(child) ?? -1;
        if (at >= 0)
        {
            _children!.RemoveAt(at);
        }
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>
    /// The rotation as a unit quaternion. One already unit to within float rounding is kept as it is: normalising
    /// it again would only move its last bits, so a rotation read back and set again would drift.
    /// </summary>
    private static Quaternion Unit(Quaternion q) =>
        MathF.Abs(q.LengthSquared() - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
}
