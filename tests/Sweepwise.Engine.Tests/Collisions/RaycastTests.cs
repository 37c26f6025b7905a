/*
 * Checks which collider a ray reports and how far away it is. xUnit builds a new instance for each
 * test, so the constructor gives every one a fresh world holding a robot with a wheel, and the
 * test adds its own boxes through the Box helper. The ray leaves from inside the robot's own box,
 * which is why most tests pass the robot as the object to ignore. Expected distances are those of
 * a box's near face, its centre minus half its size.
 */
using System.Numerics;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;

namespace Sweepwise.Engine.Tests.Collisions;

/// <summary>A robot at (0, 1.1, 0) looking along +x over a row of boxes.</summary>
public sealed class RaycastTests
{
    /// <summary>
    /// Box raises everything it places by the same 1.1, so a ray from here along x runs through the
    /// middle of the boxes.
    /// </summary>
    private static readonly Vector3 Origin = new(0f, 1.1f, 0f);
    private readonly World _world = TestWorld.Create();
    private readonly SceneObject _robot;

    public RaycastTests()
    {
        _robot = Box("Robot", Vector3.Zero, 0.6f, trigger: false);
        _robot.AddComponent<Rigidbody>();
        // Spans x from 0.25 to 0.45, so it starts ahead of the ray's origin although it overlaps
        // the robot's box, which ends at 0.3.
        Box("Wheel", new Vector3(0.35f, 0f, 0f), 0.2f, trigger: false, _robot.transform);
    }

    [Fact]
    public void TheNearestColliderAlongTheRayIsReported()
    {
        Box("Far", new Vector3(4f, 0f, 0f), 1f, trigger: false);
        // Created after the farther box, so reporting the first match in creation order would
        // fail. Its near face is at 2 - 0.5 = 1.5.
        Box("Near", new Vector3(2f, 0f, 0f), 1f, trigger: false);
        Box("Behind", new Vector3(-2f, 0f, 0f), 1f, trigger: false);

        // The direction has length 3, yet the expected distance stays 1.5: distances are in world
        // units, not multiples of the direction.
        Assert.True(_world.Physics.Raycast(Origin, Vector3.UnitX * 3f, out var hit, 10f, _robot));

        Assert.Equal("Near", hit.gameObject.name);
        Assert.Equal(1.5f, hit.distance, 5);
        Assert.Equal(new Vector3(1.5f, 1.1f, 0f), hit.point);
    }

    [Fact]
    public void ACasterThatIsNotIgnoredSeesItsOwnPartsButNeverTheBoxItStandsIn()
    {
        Assert.True(_world.Physics.Raycast(Origin, Vector3.UnitX, out var hit, 10f));

        Assert.Equal("Wheel", hit.gameObject.name);
    }

    [Fact]
    public void ABoxHoldingTheOriginIsSkipped()
    {
        // Spans x from -2 to 4 around the origin. Triggers are reported by default, so only
        // holding the origin can explain why it is passed over.
        Box("Room", new Vector3(1f, 0f, 0f), 6f, trigger: true);
        Box("Wall", new Vector3(2f, 0f, 0f), 1f, trigger: false);

        Assert.True(_world.Physics.Raycast(Origin, Vector3.UnitX, out var hit, 10f, _robot));

        Assert.Equal("Wall", hit.gameObject.name);
    }

    [Fact]
    public void TriggersAreReportedOnlyWhileQueriesHitTriggers()
    {
        Box("Tile", new Vector3(1f, 0f, 0f), 0.9f, trigger: true);
        Box("Obstacle", new Vector3(3f, 0f, 0f), 1f, trigger: false);

        Assert.True(_world.Physics.Raycast(Origin, Vector3.UnitX, out var withTriggers, 10f, _robot));
        // The tile's near face is at 1 - 0.45 = 0.55. With triggers switched off the same ray goes
        // on to the obstacle behind it.
        _world.Physics.queriesHitTriggers = false;
        Assert.True(_world.Physics.Raycast(Origin, Vector3.UnitX, out var solidOnly, 10f, _robot));

        Assert.Equal("Tile", withTriggers.gameObject.name);
        Assert.Equal(0.55f, withTriggers.distance, 5);
        Assert.Equal("Obstacle", solidOnly.gameObject.name);
    }

    [Fact]
    public void TheIgnoreRaysLayerIsNeverReported()
    {
        Box("Coin", new Vector3(1f, 0f, 0f), 0.5f, trigger: true).layer = SceneObject.IgnoreRaycastLayer;
        Box("Obstacle", new Vector3(3f, 0f, 0f), 1f, trigger: false);

        Assert.True(_world.Physics.Raycast(Origin, Vector3.UnitX, out var hit, 10f, _robot));

        Assert.Equal("Obstacle", hit.gameObject.name);
    }

    /// <summary>
    /// The obstacle's near face is at 3 - 0.5 = 2.5, and a limit of exactly that distance still
    /// counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(2.49f, false)]
    [InlineData(2.5f, true)]
    [InlineData(5f, true)]
    public void NothingBeyondTheMaximumDistanceIsReported(float maxDistance, bool hits)
    {
        Box("Obstacle", new Vector3(3f, 0f, 0f), 1f, trigger: false);

        Assert.Equal(hits, _world.Physics.Raycast(Origin, Vector3.UnitX, out _, maxDistance, _robot));
    }

    [Fact]
    public void HiddenOrDisabledCollidersAreNotReported()
    {
        var hidden = Box("Hidden", new Vector3(1f, 0f, 0f), 0.5f, trigger: false);
        var disabled = Box("Disabled", new Vector3(2f, 0f, 0f), 0.5f, trigger: false);
        Box("Obstacle", new Vector3(3f, 0f, 0f), 1f, trigger: false);
        hidden.SetActive(false);
        var box = disabled.GetComponent<BoxCollider>()!;
        box.enabled = false;
        disabled.SetActive(false);
        // Enabling the collider while its object is inactive must not bring it back into queries.
        box.enabled = true;

        Assert.True(_world.Physics.Raycast(Origin, Vector3.UnitX, out var hit, 10f, _robot));

        Assert.Equal("Obstacle", hit.gameObject.name);
    }

    private SceneObject Box(string name, Vector3 position, float size, bool trigger, Transform? parent = null)
    {
        var obj = _world.CreateObject(name, parent);
        // Sets the world position after parenting, so the wheel is not raised a second time by the
        // robot's own height.
        obj.transform.position = position + new Vector3(0f, 1.1f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(size);
        box.isTrigger = trigger;
        return obj;
    }
}
