/*
 * Checks when overlapping colliders raise OnTriggerEnter, and which world bounds a BoxCollider
 * reports. The trigger tests place unit boxes with the Box helper, run frames so that the physics
 * step finds the overlaps, then read the names each Probe has recorded. An enter shows up only
 * after a frame has run, so moves and activations are each followed by a call to Frames. The
 * bounds tests run no frames: they read the bounds straight after changing the box or its
 * transforms.
 */
using System.Numerics;
using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Mathematics;

namespace Sweepwise.Engine.Tests.Collisions;

public sealed class TriggerTests
{
    /// <summary>
    /// Covers the rule that an enter needs at least one trigger and at least one body in the pair.
    /// Both may sit on the same box, as in the first row, or be split between the two, as in the
    /// third.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> Pairs => new()
    {
        // a trigger, a body, b trigger, b body, entered
        { true, true, true, false, true },
        { true, false, true, true, true },
        { false, true, true, false, true },
        { true, true, false, false, true },
        { true, true, true, true, true },
        { false, true, false, true, false },
        { true, false, true, false, false },
        { false, false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void AnOverlapRaisesOneEnterOnBothSidesWhenATriggerAndABodyTakePart(
        bool aTrigger, bool aBody, bool bTrigger, bool bBody, bool entered)
    {
        var world = TestWorld.Create();
        var a = Box(world, "A", Vector3.Zero, aTrigger, aBody);
        // Unit boxes with centres 0.5 apart overlap by half their width.
        var b = Box(world, "B", new Vector3(0.5f, 0f, 0f), bTrigger, bBody);

        // Runs several frames so that an enter repeated while the overlap lasts would show as
        // extra names in the lists.
        world.Frames(5);

        Assert.Equal(entered ? ["B"] : [], a.Entered);
        Assert.Equal(entered ? ["A"] : [], b.Entered);
    }

    [Fact]
    public void LeavingAndComingBackEntersAgain()
    {
        var world = TestWorld.Create();
        var robot = Box(world, "Robot", Vector3.Zero, trigger: false, body: true);
        Box(world, "Tile", Vector3.Zero, trigger: true, body: false);
        world.Frames(3);

        robot.transform.position = new Vector3(3f, 0f, 0f);
        // The frames run while the boxes are apart let the world see the overlap end. Without them
        // the robot would seem never to have left, and the second enter would not come.
        world.Frames(3);
        robot.transform.position = new Vector3(0.2f, 0f, 0f);
        world.Frames(3);

        Assert.Equal(["Tile", "Tile"], robot.Entered);
    }

    [Fact]
    public void BoxesThatOnlyTouchDoNotOverlap()
    {
        var world = TestWorld.Create();
        var robot = Box(world, "Robot", Vector3.Zero, trigger: false, body: true);
        // The robot ends at x = 0.5 and the tile begins there, so the shared face has no depth and
        // must not count.
        Box(world, "Tile", new Vector3(1f, 0f, 0f), trigger: true, body: false);

        world.Frames();

        Assert.Empty(robot.Entered);
    }

    [Fact]
    public void AColliderCreatedAlreadyOverlappingEntersInTheNextStep()
    {
        var world = TestWorld.Create();
        var tile = Box(world, "Tile", Vector3.Zero, trigger: true, body: false);
        world.Frames(2);

        var obstacle = Box(world, "Obstacle", new Vector3(0f, 0.3f, 0f), trigger: false, body: true);
        // Creating the overlapping box raises nothing by itself; the enter waits for the next
        // frame.
        Assert.Empty(tile.Entered);
        world.Frames();

        Assert.Equal(["Obstacle"], tile.Entered);
        Assert.Equal(["Tile"], obstacle.Entered);
    }

    [Fact]
    public void AColliderOnAHiddenObjectTakesNoPart()
    {
        var world = TestWorld.Create();
        var robot = Box(world, "Robot", Vector3.Zero, trigger: false, body: true);
        var coin = Box(world, "Coin", Vector3.Zero, trigger: true, body: false);
        coin.gameObject.SetActive(false);
        world.Frames();
        Assert.Empty(robot.Entered);

        // Becoming active while already overlapping counts as a new overlap, so the enter comes
        // without any movement.
        coin.gameObject.SetActive(true);
        world.Frames();
        Assert.Equal(["Coin"], robot.Entered);
    }

    [Fact]
    public void AFailingTriggerHandlerIsLoggedAndTheFrameGoesOn()
    {
        using var errors = new LogErrors();
        var world = TestWorld.Create();
        var robot = Box(world, "Robot", Vector3.Zero, trigger: false, body: true);
        var coin = Box(world, "Coin", Vector3.Zero, trigger: true, body: false);
        // Only the robot's handler fails. The coin must still get its own enter, and the one
        // logged line over two frames shows that the failed call is not tried again.
        robot.Throw = true;

        world.Frames(2);

        Assert.Equal(["Robot"], coin.Entered);
        Assert.Contains("OnTriggerEnter", Assert.Single(errors.Lines));
        Assert.Equal(2, world.Clock.FrameCount);
    }

    /// <summary>
    /// At 90 degrees the local offset (0.5, 0.5, 0) turns to (0, 0.5, -0.5), which puts the centre
    /// at (3, 1.5, 3.5). The half sizes along x and z swap to (0.5, 0.75, 1), giving (2.5, 0.75,
    /// 2.5) to (3.5, 2.25, 4.5). The rows for 270 and -90 must agree.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3> QuarterTurns => new()
    {
        // A 2 x 1.5 x 1 box with its centre 0.5 to the local right and 0.5 up, on an object at (3, 1, 4).
        { 0f, new Vector3(2.5f, 0.75f, 3.5f), new Vector3(4.5f, 2.25f, 4.5f) },
        { 90f, new Vector3(2.5f, 0.75f, 2.5f), new Vector3(3.5f, 2.25f, 4.5f) },
        { 180f, new Vector3(1.5f, 0.75f, 3.5f), new Vector3(3.5f, 2.25f, 4.5f) },
        { 270f, new Vector3(2.5f, 0.75f, 3.5f), new Vector3(3.5f, 2.25f, 5.5f) },
        { -90f, new Vector3(2.5f, 0.75f, 3.5f), new Vector3(3.5f, 2.25f, 5.5f) },
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void QuarterTurnsAboutYKeepBoundsExact(float yaw, Vector3 min, Vector3 max)
    {
        var world = TestWorld.Create();
        var obj = world.CreateObject("Sofa");
        obj.transform.position = new Vector3(3f, 1f, 4f);
        obj.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.center = new Vector3(0.5f, 0.5f, 0f);
        box.size = new Vector3(2f, 1.5f, 1f);

        // Compared without a tolerance, so rounding left over from the rotation would fail the
        // test.
        Assert.Equal(new Bounds(min, max), box.bounds);
    }

    [Fact]
    public void AQuarterTurnedBoxAtTheOriginCoversItsFootprintExactly()
    {
        var world = TestWorld.Create();
        var obj = world.CreateObject("Shelf");
        obj.transform.rotation = MathUtil.Euler(0f, 90f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.center = new Vector3(0.5f, 0f, 0f);
        box.size = new Vector3(2f, 1f, 1f);

        // The centre (0.5, 0, 0) turns to (0, 0, -0.5) and the long side now lies along z, so z
        // runs from -0.5 - 1 = -1.5 to -0.5 + 1 = 0.5.
        Assert.Equal(new Bounds(new Vector3(-0.5f, -0.5f, -1.5f), new Vector3(0.5f, 0.5f, 0.5f)), box.bounds);
    }

    /// <summary>
    /// Reads the bounds after each group of changes, so a value kept from an earlier read would be
    /// caught. The changes are made on the parent as well as on the box itself.
    /// </summary>
    [Fact]
    public void BoundsFollowEveryChangeOfTheBoxAndOfTheTransformsAboveIt()
    {
        var world = TestWorld.Create();
        var board = world.CreateObject("Board");
        var shelf = world.CreateObject("Shelf", board.transform);
        var box = shelf.AddComponent<BoxCollider>();
        Assert.Equal(new Bounds(new Vector3(-0.5f), new Vector3(0.5f)), box.bounds);

        board.transform.position = new Vector3(10f, 0f, 0f);
        Assert.Equal(new Bounds(new Vector3(9.5f, -0.5f, -0.5f), new Vector3(10.5f, 0.5f, 0.5f)), box.bounds);

        board.transform.localScale = new Vector3(2f, 1f, 1f);
        box.size = new Vector3(1f, 2f, 1f);
        box.center = new Vector3(0f, 1f, 0f);
        // The parent's scale doubles the width to 2 around x = 10, giving 9 to 11. Height 2 around
        // a centre of 1 gives y from 0 to 2.
        Assert.Equal(new Bounds(new Vector3(9f, 0f, -0.5f), new Vector3(11f, 2f, 0.5f)), box.bounds);

        // Leaving the parent keeps the world placement, so the shelf takes over the doubled scale
        // as its own. Setting that scale back to one below then narrows the box to 9.5 to 10.5.
        shelf.transform.SetParent(null);
        Assert.Equal(new Bounds(new Vector3(9f, 0f, -0.5f), new Vector3(11f, 2f, 0.5f)), box.bounds);
        shelf.transform.localScale = Vector3.One;
        Assert.Equal(new Bounds(new Vector3(9.5f, 0f, -0.5f), new Vector3(10.5f, 2f, 0.5f)), box.bounds);
    }

    private static Probe Box(World world, string name, Vector3 position, bool trigger, bool body)
    {
        var obj = world.CreateObject(name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        if (body)
        {
            obj.AddComponent<Rigidbody>();
        }

        return obj.AddComponent<Probe>();
    }

    private sealed class Probe : Component
    {
        public List<string> Entered { get; } = [];

        public bool Throw { get; set; }

        /// <summary>
        /// Throws before recording, so a probe set to fail keeps an empty list.
        /// </summary>
        public override void OnTriggerEnter(Collider other)
        {
            if (Throw)
            {
                throw new InvalidOperationException("handler fault");
            }

            Entered.Add(other.name);
        }
    }
}
