using System.Numerics;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Rendering;

/// <summary>A soft shadow on the floor: its centre and extent in world x and z, and how dark it is (0..1).</summary>
internal readonly record struct ShadowCaster(Vector2 Center, Vector2 Size, float Strength);

/// <summary>
/// Which objects get a contact shadow: those carrying a solid box collider with something drawn on or below
/// them (the robot, furniture). Tiles, coins and dirt have trigger boxes and the border edges draw nothing,
/// so they cast none.
/// </summary>
internal static class ContactShadows
{
    /// <summary>Just above the tiles' top faces (tile centre 1, height 0.2).</summary>
    public const float Height = 1.105f;

    private const float FloorTop = 1.1f;

    /// <summary>An object this far above the floor has no shadow left.</summary>
    private const float FadeHeight = 1.5f;

    /// <summary>The shadow of the box's object when this box is the one that casts it (the object's first solid box).</summary>
    public static bool TryGetCaster(BoxCollider box, out ShadowCaster caster)
    {
        caster = default;
        return !box.isTrigger && FirstSolidBox(box.gameObject) == box && TryGetCaster(box.gameObject, out caster);
    }

    public static bool TryGetCaster(SceneObject obj, out ShadowCaster caster)
    {
        caster = default;
        var solid = FirstSolidBox(obj);
        if (solid is null || !DrawsShadow(obj))
        {
            return false;
        }

        var bounds = solid.bounds;
        if (bounds.Max.Y <= 1f)
        {
            return false;
        }

        var strength = Math.Clamp(1f - (MathF.Max(bounds.Min.Y - FloorTop, 0f) / FadeHeight), 0f, 1f);
        if (strength <= 0f)
        {
            return false;
        }

        var size = bounds.Size;
        caster = new ShadowCaster(new Vector2(bounds.Center.X, bounds.Center.Z), new Vector2(size.X, size.Z), strength);
        return true;
    }

    private static BoxCollider? FirstSolidBox(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is BoxCollider { isTrigger: false, enabled: true, IsDestroyed: false } box)
            {
                return box;
            }
        }

        return null;
    }

    private static bool DrawsShadow(SceneObject obj)
    {
        if (!obj.activeSelf)
        {
            return false;
        }

        foreach (var component in obj.Components)
        {
            if (component is MeshRenderer { enabled: true, castShadows: true, IsDestroyed: false })
            {
                return true;
            }
        }

        var children = obj.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (DrawsShadow(children[i].gameObject))
            {
                return true;
            }
        }

        return false;
    }
}
