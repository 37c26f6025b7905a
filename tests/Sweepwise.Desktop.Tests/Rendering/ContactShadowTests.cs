/*
 * Checks which objects ContactShadows gives a shadow, and that shadow's centre, size and strength.
 * Each test builds a world with one solid box and a child mesh, then asks TryGetCaster directly,
 * so no window opens and no frame runs.
 */
using System.Numerics;
using Sweepwise.Desktop.Rendering;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;
using Sweepwise.Engine.Rendering;

namespace Sweepwise.Desktop.Tests.Rendering;

[Collection(RenderingCollection.Name)]
public sealed class ContactShadowTests
{
    [Fact]
    public void FurnitureCastsAShadowTheSizeOfItsTurnedFootprint()
    {
        var world = new World();
        var sofa = Solid(world, "2x1_sofa", new Vector3(4.5f, 1f, 3f), new Vector3(2f, 1.2f, 1f), new Vector3(0f, 0.5f, 0f));
        sofa.transform.rotation = MathUtil.Euler(0f, 90f, 0f);
        // The mesh sits on a child while the collider is on the parent, and the parent is what
        // gets asked for a shadow.
        world.CreateObject("Seat", sofa.transform).AddComponent<MeshRenderer>();

        Assert.True(ContactShadows.TryGetCaster(sofa, out var shadow));
        Assert.Equal(new Vector2(4.5f, 3f), shadow.Center);
        // The quarter turn swaps the 2 x 1 footprint to 1 along world x and 2 along world z, which
        // is the shadow's Y. The tolerance absorbs rounding in the rotation.
        Assert.Equal(1f, shadow.Size.X, 1e-4f);
        Assert.Equal(2f, shadow.Size.Y, 1e-4f);
        Assert.Equal(1f, shadow.Strength);
    }

    [Theory]
    [InlineData("a tile: trigger box and a mesh")]
    [InlineData("a border edge: solid box and no mesh")]
    [InlineData("a mesh that casts no shadow")]
    [InlineData("a hidden mesh")]
    [InlineData("scenery below the floor")]
    [InlineData("a robot thrown high above the floor")]
    public void ObjectsWithoutASolidBoxAndADrawnShadowCastingPartCastNone(string kind)
    {
        var world = new World();
        var obj = Solid(world, kind, new Vector3(1f, 1.1f, 1f), new Vector3(0.6f), Vector3.Zero);
        // Up to here the object matches the robot that does cast a shadow in the fading test, so
        // each case below takes away just one condition.
        var part = world.CreateObject("Part", obj.transform).AddComponent<MeshRenderer>();
        switch (kind)
        {
            case "a tile: trigger box and a mesh":
                obj.GetComponent<BoxCollider>()!.isTrigger = true;
                break;
            case "a border edge: solid box and no mesh":
                Component.DestroyImmediate(part.gameObject);
                break;
            case "a mesh that casts no shadow":
                part.castShadows = false;
                break;
            case "a hidden mesh":
                part.gameObject.SetActive(false);
                break;
            case "scenery below the floor":
                obj.transform.position = new Vector3(1f, -2f, 1f);
                break;
            // The thrown robot has no label of its own here, so a new or misspelt kind would also
            // land in this branch and be tested as a height case.
            default:
                obj.transform.position = new Vector3(1f, 4f, 1f);
                break;
        }

        Assert.False(ContactShadows.TryGetCaster(obj, out _));
    }

    [Fact]
    public void AShadowFadesAsItsObjectRises()
    {
        var world = new World();
        var robot = Solid(world, "Robot", new Vector3(1f, 1.1f, 1f), new Vector3(0.6f), Vector3.Zero);
        world.CreateObject("Body", robot.transform).AddComponent<MeshRenderer>();

        Assert.True(ContactShadows.TryGetCaster(robot, out var resting));
        robot.transform.position = new Vector3(1f, 2f, 1f);
        Assert.True(ContactShadows.TryGetCaster(robot, out var jumping));

        Assert.Equal(1f, resting.Strength);
        // Rising from 1.1 to 2 lifts the underside of the 0.6 box from 0.8 to 1.7. The wide range
        // asks for a partial fade without fixing its curve.
        Assert.InRange(jumping.Strength, 0.1f, 0.9f);
    }

    /// <summary>
    /// Adds a collider but no mesh, so callers must attach a MeshRenderer themselves to get a
    /// caster.
    /// </summary>
    private static SceneObject Solid(World world, string name, Vector3 position, Vector3 size, Vector3 center)
    {
        var obj = world.CreateObject(name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        return obj;
    }
}
